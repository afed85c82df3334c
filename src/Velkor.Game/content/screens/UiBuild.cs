using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>Small helpers for laying out the build's canvases in code, the way an editor would.</summary>
internal static class UiBuild
{
    public static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.AddComponent<RectTransform>();
        child.SetActive(active);
        return child;
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public static RectTransform Stretch(GameObject obj)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>
    /// Stretches a button's words over the button, <paramref name="inset"/> units in from either
    /// end: however long the words run in a language, or large at the player's text size, they
    /// shrink to stay clear of the button's rounded ends.
    /// </summary>
    public static RectTransform Inside(Text words, float inset)
    {
        var rect = Stretch(words.gameObject);
        rect.sizeDelta = new Vector2(-2 * inset, 0);
        return rect;
    }

    /// <summary>A fixed-size element anchored at a point of its parent (0..1 on each axis).</summary>
    public static RectTransform Place(GameObject obj, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
        return rect;
    }

    public static Image Image(GameObject obj, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        return image;
    }

    /// <summary>
    /// A rounded panel. Most are decoration and let taps through to what lies under them; a
    /// button's face, a card or a popup's back that must catch the tap says so.
    /// </summary>
    public static Image Rounded(GameObject obj, Color color, float cornerRadius, bool takesTaps = false)
    {
        var image = Image(obj, color, ImageShape.RoundedRectangle);
        image.cornerRadius = cornerRadius;
        image.raycastTarget = takesTaps;
        return image;
    }

    /// <summary>A button on the object, with the game's click sound.</summary>
    public static Button Button(GameObject obj)
    {
        var button = obj.AddComponent<Button>();
        button.onClick.AddListener(Feedback.Click);
        return button;
    }

    /// <summary>A label of words or figures that code sets; at the player's text size it shrinks into its rectangle rather than run past it.</summary>
    public static Text Label(GameObject obj, string text, float size, Color color)
    {
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        label.overflow = TextOverflow.Shrink;
        return label;
    }

    /// <summary>A label of one of the game's texts, by its name in <see cref="Texts"/>, in the player's language.</summary>
    public static Text Words(GameObject obj, string key, float size, Color color, params string[] values)
    {
        string text = GameLanguage.Text(key);
        var label = Label(obj, values.Length == 0 ? text : GameLanguage.Format(text, values), size, color);
        var words = obj.AddComponent<Translated>();
        words.key = key;
        words.values = values;
        return label;
    }
}
