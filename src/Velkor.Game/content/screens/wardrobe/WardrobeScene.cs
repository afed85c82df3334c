using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The engine scene "Wardrobe", a popup: a panel of ten cards (laid out for the window's way up by
/// <see cref="WardrobeLayout"/>, and worked by the keyboard or a gamepad through a focus group)
/// over a clear catcher that closes it when tapped, and, far below the arena where the field's
/// camera never looks, a small stage where every look turns in front of a camera of its own that
/// draws it into its card.
/// </summary>
public static class WardrobeScene
{
    /// <summary>Where the stage stands: out of reach of the field's camera (it sees 200 units at most).</summary>
    public static readonly Vector3 StageAt = new(0f, -400f, 0f);

    /// <summary>Texels of a card's picture: more than the card covers on a phone, so its edges come out smooth.</summary>
    public const int PictureWidth = 336, PictureHeight = 264;

    private const float LookSpacing = 4f;

    public static void Build(EngineScene scene) => Create();

    public static Wardrobe Create()
    {
        // Built inactive and switched on last, so the popup's creation finds its parts in place.
        var root = new GameObject(SceneNames.GetSceneName(SceneID.Wardrobe));
        root.SetActive(false);
        var wardrobe = root.AddComponent<Wardrobe>();

        var canvas = UiBuild.Child(root, "Canvas");
        UiBuild.Stretch(canvas);
        canvas.AddComponent<Canvas>().sortingOrder = PopupPanel.SortingOrder;

        var outside = UiBuild.Child(canvas, "Outside");
        UiBuild.Stretch(outside);
        UiBuild.Image(outside, Color.clear); // clear, yet it takes the tap: nothing reaches the field
        wardrobe.outsideBtn = UiBuild.Button(outside);

        var panel = UiBuild.Child(canvas, "Panel");
        var panelRect = UiBuild.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(1000, 1600));
        var back = UiBuild.Rounded(panel, WinScene.Violet, 60, takesTaps: true);
        wardrobe.animation = PopupPanel.Pop(panel, wardrobe);
        // The keyboard's and the gamepad's focus, a light frame behind the card or button that has it.
        var highlight = UiBuild.Child(panel, "Focus", active: false);
        var frame = UiBuild.Rounded(highlight, PopupPanel.FocusColor, 48);
        var focus = panel.AddComponent<FocusGroup>();
        focus.highlight = highlight.GetComponent<RectTransform>();
        focus.highlightPadding = new Vector2(24, 24);

        var title = UiBuild.Words(UiBuild.Child(panel, "Title"), nameof(Texts.Skins), 96, WinScene.Gold);
        UiBuild.Place(title.gameObject, new Vector2(0.5f, 1f), new Vector2(600, 130), new Vector2(0, -95));
        title.effectDistance = new Vector2(4, -4);
        wardrobe.coinsTxt = CoinsPill(panel);
        wardrobe.closeBtn = CloseButton(panel);

        var stage = new GameObject("Stage");
        stage.transform.SetParent(root.transform, worldPositionStays: false);
        stage.transform.position = StageAt;
        // The looks come on stage one a frame while the panel pops in: building all ten (their
        // models, their cameras) in the frame the popup opens made that frame two of play's long.
        var lineUp = stage.AddComponent<LookStage>();
        var layout = panel.AddComponent<WardrobeLayout>();
        layout.screen = canvas.GetComponent<RectTransform>()!;
        layout.panel = panelRect;
        // The cards' names are of one kind, as are their prices and their states.
        var (names, prices, states) = (panel.AddComponent<TextGroup>(), panel.AddComponent<TextGroup>(), panel.AddComponent<TextGroup>());
        var looks = Looks.All;
        for (int i = 0; i < looks.Count; i++)
        {
            var (name, price) = looks[i];
            var picture = UiTexture.RenderTarget($"look-{name}", PictureWidth, PictureHeight);
            int place = i;
            lineUp.Waiting.Enqueue(() => StageLook(stage.transform, name, new Vector3(place * LookSpacing, 0f, 0f), picture, startTurn: place * 36f));
            var card = Card(panel, name, price, picture);
            wardrobe.cards.Add(card);
            layout.cards.Add(card);
            names.Add(card.nameTxt);
            prices.Add(card.priceTxt);
            states.Add(card.stateTxt);
            focus.items.Add(card.button);
        }
        focus.items.Add(wardrobe.closeBtn);
        root.SetActive(true);
        return wardrobe;
    }

    private static Text CoinsPill(GameObject panel)
    {
        var pill = UiBuild.Child(panel, "Coins");
        UiBuild.Place(pill, new Vector2(0f, 1f), new Vector2(240, 90), new Vector2(160, -95));
        UiBuild.Rounded(pill, new Color(0, 0, 0, 0.3f), 45, takesTaps: true);
        var (_, label) = CoinLabel.Build(pill, 64, 56, Color.white, inset: 16);
        return label;
    }

    private static Button CloseButton(GameObject panel)
    {
        var close = UiBuild.Child(panel, "CloseButton");
        UiBuild.Place(close, new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-90, -95));
        UiBuild.Image(close, new Color(1, 1, 1, 0.92f), ImageShape.Circle);
        var cross = UiBuild.Label(UiBuild.Child(close, "X"), "X", 60, WinScene.Violet);
        UiBuild.Stretch(cross.gameObject);
        cross.effect = TextEffect.None;
        return UiBuild.Button(close);
    }

    /// <summary>A card: a gold frame for the worn look, the face, the turning look, its name, and its price or state.</summary>
    private static WardrobeCard Card(GameObject panel, string look, int price, UiTexture picture)
    {
        const float width = WardrobeLayout.CardWidth, height = WardrobeLayout.CardHeight;
        var obj = UiBuild.Child(panel, look, active: false);
        UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(width, height));
        var card = obj.AddComponent<WardrobeCard>();
        card.look = look;
        card.price = price;

        var frame = UiBuild.Child(obj, "Frame");
        UiBuild.Stretch(frame).sizeDelta = new Vector2(16, 16); // 8 units round the card, however tall it grows
        card.frame = UiBuild.Rounded(frame, WardrobeCard.WornFrame, 44);

        var face = UiBuild.Child(obj, "Face");
        UiBuild.Stretch(face);
        card.face = UiBuild.Rounded(face, WardrobeCard.Face, 36, takesTaps: true); // it takes the tap for the card

        var model = UiBuild.Child(obj, "Look");
        UiBuild.Place(model, new Vector2(0.5f, 1f), new Vector2(280, 220), new Vector2(0, -118));
        var image = UiBuild.Image(model, Color.white);
        image.texture = picture;
        image.raycastTarget = false;

        card.nameTxt = UiBuild.Words(UiBuild.Child(obj, "Name"), Looks.NameKey(look), 38, Color.white);
        UiBuild.Place(card.nameTxt.gameObject, new Vector2(0.5f, 0f), new Vector2(280, WardrobeLayout.NameHeight), new Vector2(0, WardrobeLayout.NameAt));
        card.nameTxt.effect = TextEffect.None;

        var row = UiBuild.Child(obj, "Price");
        card.priceRow = UiBuild.Place(row, new Vector2(0.5f, 0f), new Vector2(200, WardrobeLayout.PriceHeight), new Vector2(0, WardrobeLayout.PriceAt));
        card.priceTxt = CoinLabel.Build(row, 48, 44, Color.white, inset: 6).Amount;

        card.stateTxt = UiBuild.Label(UiBuild.Child(obj, "State"), Texts.Wear, 40, Color.white);
        UiBuild.Place(card.stateTxt.gameObject, new Vector2(0.5f, 0f), new Vector2(280, WardrobeLayout.PriceHeight), new Vector2(0, WardrobeLayout.PriceAt));
        card.stateTxt.effect = TextEffect.None;

        card.wornTick = UiBuild.Child(obj, "WornTick", active: false);
        UiBuild.Place(card.wornTick, new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-30, -30));
        var tick = UiBuild.Image(card.wornTick, WardrobeCard.WornFrame);
        tick.texture = Icons.Tick;
        tick.raycastTarget = false;

        card.button = UiBuild.Button(obj);
        obj.SetActive(true);
        return card;
    }

    /// <summary>A look on the stage, turning slowly, with the camera that draws it into its card, a little above it and in front.</summary>
    private static void StageLook(Transform stage, string look, Vector3 at, UiTexture picture, float startTurn)
    {
        var spot = new GameObject($"Spot {look}");
        spot.transform.SetParent(stage, worldPositionStays: false);
        spot.transform.localPosition = at;

        var turntable = new GameObject("Turntable");
        turntable.transform.SetParent(spot.transform, worldPositionStays: false);
        turntable.transform.localEulerAngles = new Vector3(0f, startTurn, 0f);
        turntable.AddComponent<RotateArbitrary>().speed = new Vector3(0f, 45f, 0f);
        if (FighterFactory.CreateLook(look, turntable.transform) is { } body)
            body.AddComponent<BlobShadow>().radius = 0.5f;
        var shadow = turntable.GetComponentInChildren<BlobShadow>();
        if (shadow is not null) shadow.groundHeight = StageAt.Y;

        var eye = new GameObject("Camera");
        eye.transform.SetParent(spot.transform, worldPositionStays: false);
        // The tallest look (a wizard's hat, 1.9 units) just fits the picture's height.
        var from = new Vector3(0f, 1.2f, 3.1f);
        eye.transform.localPosition = from;
        eye.transform.rotation = EulerAngles.LookRotation(new Vector3(0f, 0.95f, 0f) - from);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 36f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 12f;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = picture;
        // A slow turn reads as smooth at a third of the frame rate: the ten looks draw three or four a frame.
        camera.drawEvery = 3;
    }
}
