using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// A row of a setting: its label on the left, its control on the right (a switch with its state's
/// word, a slider, a choice's value between arrows). The label takes the width the control leaves
/// and breaks into lines there when it must; the row grows to hold them, and the choice's values,
/// the tallest of them, so stepping through them never moves the rows under it.
/// </summary>
public sealed class SettingRow : PanelRow
{
    /// <summary>Canvas units from the row's left end to the label, and the least height of a row.</summary>
    public const float LabelLeft = 40f, MinHeight = 100f;

    /// <summary>The label's lines stand this far in from the row's top and bottom, and this far from the control (glyphs reach a little past their advances).</summary>
    private const float Padding = 14f, Gap = 34f;

    public Text label = null!;

    /// <summary>Canvas units the control takes at the row's right end, at the normal text size.</summary>
    public float controlWidth;

    /// <summary>A switch's state word, right of the label: its place widens with the text size, to the left.</summary>
    public Text? state;

    /// <summary>Where the state's place ends on the right, from the row's right end.</summary>
    public float stateRight;

    /// <summary>A choice, whose value's place grows as tall as its tallest value.</summary>
    public SettingChoice? choice;

    // The state's place at the normal size.
    private const float StateWidth = 100f;

    private (int Version, float Size, float Width, float Height) _tallest;

    public override float WantedWidth => LabelLeft + label.NaturalWidth + Gap + ControlWidth;

    /// <summary>What the control takes: more where the state's word grows.</summary>
    private float ControlWidth => controlWidth + (state is null ? 0 : StateWidth * (Growth(state.fontSize) - 1));

    public override float Lay(float width)
    {
        float labelWidth = width - LabelLeft - Gap - ControlWidth;
        float lines = label.LaidIn(labelWidth).Height;
        float height = MathF.Max(MinHeight, lines + 2 * Padding);
        if (state is not null)
        {
            float stateWidth = StateWidth * Growth(state.fontSize);
            var stateRect = state.rectTransform;
            stateRect.sizeDelta = new Vector2(stateWidth, MathF.Max(stateRect.sizeDelta.Y, state.LaidIn(stateWidth).Height));
            stateRect.anchoredPosition = new Vector2(-stateRight - stateWidth / 2, 0);
        }
        if (choice is not null)
        {
            var valueRect = choice.value.rectTransform;
            float values = TallestValue(valueRect.sizeDelta.X);
            valueRect.sizeDelta = valueRect.sizeDelta with { Y = values };
            height = MathF.Max(height, values + 2 * Padding);
        }
        var labelRect = label.rectTransform;
        labelRect.sizeDelta = new Vector2(labelWidth, MathF.Max(lines, height - 2 * Padding));
        labelRect.anchoredPosition = new Vector2(LabelLeft + labelWidth / 2, 0);
        Rect.sizeDelta = new Vector2(width, height);
        return height;
    }

    /// <summary>How tall the choice's values stand at their size in a place <paramref name="width"/> wide: the tallest of them.</summary>
    private float TallestValue(float width)
    {
        var value = choice!.value;
        var ui = Ui;
        float size = ui.TextScale.Apply(value.fontSize);
        if (_tallest.Version == choice.Version && _tallest.Size == size && _tallest.Width == width) return _tallest.Height;
        float tallest = size;
        foreach (var words in choice.Words)
            tallest = MathF.Max(tallest, TextLayout.Lay(words, size, new Vector2(width, 0), value.overflow, value.bold, ui.TextFaces).Height);
        _tallest = (choice.Version, size, width, tallest);
        return tallest;
    }
}
