using Velkor.Engine;

namespace Velkor.Game.Tests.Scenes;

/// <summary>The start-up scene's shields and splash, on a clock of 0.1 s a frame.</summary>
[Collection(GameStatics.Name)]
public sealed class ShieldTests : IDisposable
{
    private readonly SceneFlowFixture _f = new(step: 0.1);

    public void Dispose() => _f.Dispose();

    private SceneShield Popup => _f.Manager.popupShield!;
    private LoadingShield Loading => _f.Manager.loadingShield!;

    /// <summary>
    /// Rounds because the quotient can fall just short of a whole number: 0.3 / 0.1 gives
    /// 2.9999999999999996, which a plain cast would cut to 2 frames.
    /// </summary>
    private void Seconds(double seconds) => _f.T.Frames((int)Math.Round(seconds / 0.1));

    [Fact]
    public void A_hide_soon_after_a_show_fades_out_from_where_the_show_stopped_and_the_callback_never_runs()
    {
        bool called = false;
        Popup.Show(0.8f, () => called = true);
        Assert.Equal(0f, Popup.image!.color.a);               // made clear black at creation
        Seconds(0.2);
        float reached = Popup.image.color.a;
        // The upper bound is below 0.8, which proves the show was still under way when Hide
        // interrupts it.
        Assert.InRange(reached, 0.1f, 0.79f);
        Popup.Hide();
        Seconds(0.1);
        Assert.True(Popup.image.color.a < reached);
        Seconds(0.4);
        Assert.Equal(0f, Popup.image.color.a);
        // The opacity reaches 0 after 0.5 s of fading; one more frame is allowed for the object to
        // be switched off.
        Seconds(0.1);
        Assert.False(Popup.gameObject.activeSelf);
        Assert.False(called);
    }

    [Fact]
    public void A_show_during_a_fade_out_keeps_the_shield_on_and_ends_at_its_opacity()
    {
        Popup.Show(0.8f, null);
        Seconds(1);
        Popup.Hide();
        Seconds(0.3);
        Popup.Show(0.8f, null);
        // Checked frame by frame, because an end step left over from the interrupted hide could
        // switch the shield off at any point in this second.
        for (int i = 0; i < 10; i++)
        {
            Seconds(0.1);
            Assert.True(Popup.gameObject.activeSelf);
        }
        Assert.Equal(0.8f, Popup.image!.color.a, 4);
    }

    [Fact]
    public void The_loading_screen_spins_its_icon_while_shown_and_pauses_it_once_hidden()
    {
        var icon = Loading.icon!;
        _f.Manager.ShowLoading(true, 0.7f, null);
        Seconds(0.6);
        Assert.Equal(0.7f, Loading.image!.color.a, 4);
        Assert.Equal(1f, icon.color.a, 4);
        float before = icon.transform.localEulerAngles.Z;
        Seconds(0.2);
        // Compared to one decimal, so only a visible turn counts as spinning.
        Assert.NotEqual(before, icon.transform.localEulerAngles.Z, 1);
        _f.Manager.HideLoading();
        Seconds(0.6);
        Assert.Equal(0f, Loading.image.color.a);
        Assert.Equal(0f, icon.color.a);
        Assert.False(Loading.gameObject.activeSelf);
        float stopped = icon.transform.localEulerAngles.Z;
        Seconds(0.5);
        Assert.Equal(stopped, icon.transform.localEulerAngles.Z);
    }

    [Fact]
    public void The_loading_screen_without_animation_hides_its_icon()
    {
        _f.Manager.ShowLoading(false, 0.5f, null);
        Seconds(0.6);
        Assert.Equal(0.5f, Loading.image!.color.a, 4);
        Assert.False(Loading.icon!.gameObject.activeSelf);
    }

    [Fact]
    public void Hiding_a_loading_screen_never_shown_ends_with_it_off()
    {
        _f.Manager.HideLoading();
        Seconds(0.6);
        Assert.False(Loading.gameObject.activeSelf);
        Assert.Equal(0f, Loading.image!.color.a);
    }

    [Fact]
    public void The_splash_fades_out_once()
    {
        // The fading image is a child; the object switched off at the end is its parent.
        var splash = _f.Manager.loadingScreen!.transform.parent!.gameObject;
        Assert.True(splash.activeSelf);
        _f.Manager.HideSplash();
        Seconds(0.1);
        Assert.InRange(_f.Manager.loadingScreen.color.a, 0.01f, 0.99f);
        Seconds(0.2);
        Assert.False(splash.activeSelf);
        // A second call must neither switch the splash on again nor restart its fade.
        _f.Manager.HideSplash();
        Seconds(0.3);
        Assert.False(splash.activeSelf);
        Assert.Equal(0f, _f.Manager.loadingScreen.color.a);
    }

    [Fact]
    public void The_layers_draw_scenes_then_popup_shield_then_popups_then_loading_shield_then_splash()
    {
        var order = Enumerable.Range(0, _f.Manager.transform.childCount).Select(i => _f.Manager.transform.GetChild(i).name);
        Assert.Equal(["pool", "scenes", "PopupShield", "popups", "LoadingShield", "FPS", "FrameRate", "Splash"], order);
    }
}
