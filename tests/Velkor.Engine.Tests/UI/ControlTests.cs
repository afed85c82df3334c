/*
 * Sends pointer events to buttons and sliders on a test canvas and checks their values, colours
 * and callbacks. Each test builds its control from UiFixture elements, and the pointer tests run
 * one frame before the first press. Element sizes are in canvas units while pointer positions are
 * in screen pixels, two units to the pixel, with the screen's centre at (270, 480). MakeSlider
 * builds the small hierarchy that the slider tests share.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public ControlTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_button_clicks_once_and_tints_while_pressed()
    {
        var rt = UiFixture.Element("button", _canvas, Vector2.Zero, new Vector2(300, 120));
        var image = UiFixture.With<Image>(rt);
        var button = UiFixture.With<Button>(rt);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _ui.Frames(1);
        var centre = new Vector2(270, 480);
        _ui.Step(InputEvent.Down(centre));
        Assert.True(button.IsPressed);
        Assert.Equal(button.pressedColor, image.Tint);
        Assert.Equal(Color.white, image.color); // the stored colour is untouched, so fades keep working
        _ui.Step(InputEvent.Up(centre));
        Assert.Equal(1, clicks);
        Assert.Equal(Color.white, image.Tint);

        button.interactable = false;
        _ui.Step(InputEvent.Down(centre));
        _ui.Step(InputEvent.Up(centre));
        // The count is still 1 from the first click: a full press and release on a disabled button
        // adds nothing.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_others_still_run()
    {
        var rt = UiFixture.Element("button", _canvas, Vector2.Zero, new Vector2(300, 120));
        UiFixture.With<Image>(rt);
        var button = UiFixture.With<Button>(rt);
        bool second = false;
        // The throwing handler is added first, so the second one runs only if the exception is
        // caught for each listener.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => second = true);
        _ui.Frames(1);
        _ui.Step(InputEvent.Down(new Vector2(270, 480)));
        _ui.Step(InputEvent.Up(new Vector2(270, 480)));
        Assert.True(second);
        Assert.Equal(1, _ui.Host.Log.Exceptions);
    }

    [Theory]
    [InlineData(0f, 10f, 4f, false, 4f, 0.4f)]
    [InlineData(0f, 10f, 12f, false, 10f, 1f)]
    [InlineData(0f, 10f, -3f, false, 0f, 0f)]
    [InlineData(0f, 10f, 3.6f, true, 4f, 0.4f)]
    [InlineData(5f, 5f, 9f, false, 5f, 0f)]
    public void Slider_values_are_clamped_and_the_fill_follows(float min, float max, float set, bool whole, float expected, float fill)
    {
        var (slider, fillRect) = MakeSlider();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set last, so that the range and rounding chosen above apply to it: 3.6 in whole numbers
        // becomes 4.
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
        // The fill is the value's share of the range, shown as the right anchor: 4 of 0 to 10
        // gives 0.4. An empty range (5 to 5) must give 0, not the NaN of 0 / 0.
        Assert.Equal(fill, fillRect.anchorMax.X, 4);
        Assert.Equal(Vector2.Zero, fillRect.anchorMin);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_a_progress_bar_does_not()
    {
        var (slider, _) = MakeSlider();
        float reported = -1;
        slider.onValueChanged.AddListener(v => reported = v);
        _ui.Frames(1);
        // The slider is 400 units (200 px) wide, centred: x 170..370 on screen.
        _ui.Step(InputEvent.Down(new Vector2(220, 480)));
        // (220 - 170) / 200 = 0.25.
        Assert.Equal(0.25f, slider.value, 3);
        // This lies beyond the right edge at 370: the drag still holds the slider, and the value
        // stops at its maximum.
        _ui.Step(InputEvent.Move(new Vector2(500, 480)));
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(1f, reported, 3);
        _ui.Step(InputEvent.Up());

        slider.interactable = false;
        // Code may still set the value; only the pointer is ignored, or the press at 220 would
        // bring back 0.25.
        slider.value = 0.5f;
        _ui.Step(InputEvent.Down(new Vector2(220, 480)));
        _ui.Step(InputEvent.Up());
        Assert.Equal(0.5f, slider.value, 3);
    }

    private (Slider slider, RectTransform fill) MakeSlider()
    {
        var rt = UiFixture.Element("slider", _canvas, Vector2.Zero, new Vector2(400, 40));
        UiFixture.With<Image>(rt);
        var area = UiFixture.Element("fill area", rt, Vector2.Zero, Vector2.Zero);
        // Anchors from 0 to 1 with no extra size stretch the area over the whole slider, so the
        // fill's right anchor is a fraction of the slider's width.
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        var fill = UiFixture.Element("fill", area, Vector2.Zero, Vector2.Zero);
        // Keeps the fill image from taking pointer hits meant for the slider's own image.
        UiFixture.With<Image>(fill).raycastTarget = false;
        var slider = UiFixture.With<Slider>(rt);
        slider.fillRect = fill;
        slider.value = 0;
        return (slider, fill);
    }
}
