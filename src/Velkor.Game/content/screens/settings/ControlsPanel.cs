using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Builds the Controls page of the settings on a page of the popup's panel: a row for each
/// action with its name, two key places and a gamepad place, the line that answers, and the reset
/// to the defaults. The pause row's first key is the back key, shown and fixed.
/// </summary>
internal static class ControlsPanel
{
    /// <summary>Canvas units below the panel's top: the column heads, the first row, from row to row, the answer and the reset.</summary>
    private const float HeadsAt = 188f, FirstRow = 246f, RowStep = 78f, MessageAt = 712f, ResetAt = 790f;

    private const float RowHeight = 70f, CellWidth = 168f, CellGap = 10f, LabelWidth = 236f;

    public static ControlsPage Build(GameObject page, FocusGroup focus)
    {
        float right = PopupPanel.RowWidth / 2;
        float pad = right - CellWidth / 2, second = pad - CellWidth - CellGap, first = second - CellWidth - CellGap;
        Head(page, "KeysHead", nameof(Texts.KeysHeader), (first + second) / 2, 2 * CellWidth + CellGap);
        Head(page, "PadHead", nameof(Texts.PadHeader), pad, CellWidth + 40);

        var controls = page.AddComponent<ControlsPage>();
        for (int i = 0; i < Bindings.Actions.Length; i++)
        {
            var action = Bindings.Actions[i];
            float y = FirstRow + i * RowStep;
            var name = UiBuild.Child(page, action.ToString());
            UiBuild.Place(name, new Vector2(0.5f, 1f), new Vector2(LabelWidth, RowHeight), new Vector2(-right + LabelWidth / 2, -y));
            var words = UiBuild.Words(name, ControlsText.ActionKey(action), 40, Color.white);
            words.alignment = TextAnchor.MiddleLeft;
            words.effect = TextEffect.None;

            var places = new List<BindingCell>();
            if (action == PlayAction.Pause) Fixed(page, nameof(Texts.KeyEscape), first, y);
            else places.Add(Cell(page, action, keySlot: 0, gamepad: false, first, y));
            places.Add(Cell(page, action, keySlot: action == PlayAction.Pause ? 0 : 1, gamepad: false, second, y));
            places.Add(Cell(page, action, keySlot: 0, gamepad: true, pad, y));
            controls.cells.AddRange(places);
            focus.items.AddRange(places.Select(p => p.button));
        }

        // The answer takes the room between the last row and the reset, in two lines when it needs them.
        var message = UiBuild.Child(page, "Message");
        UiBuild.Place(message, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth + 60, 64), new Vector2(0, -MessageAt));
        controls.message = UiBuild.Label(message, Texts.ControlsFootnote, 32, new Color(1, 1, 1, 0.8f));
        controls.message.overflow = TextOverflow.Wrap;
        controls.message.effect = TextEffect.None;
        controls.message.bold = false;

        controls.resetBtn = PopupPanel.Button(page, "ResetButton", nameof(Texts.ResetControls), ResetAt, PopupPanel.Secondary, Color.white);
        var resetRect = controls.resetBtn.GetComponent<RectTransform>()!;
        resetRect.sizeDelta = new Vector2(560, 88);
        resetRect.GetComponent<Image>()!.cornerRadius = 44;
        resetRect.GetComponentInChildren<Text>()!.fontSize = 44;
        focus.items.Add(controls.resetBtn);

        var listening = UiBuild.Child(page, "Listening");
        controls.listeningFocus = listening.AddComponent<FocusGroup>();
        controls.listeningFocus.enabled = false;
        return controls;
    }

    private static void Head(GameObject page, string name, string key, float x, float width)
    {
        var head = UiBuild.Child(page, name);
        UiBuild.Place(head, new Vector2(0.5f, 1f), new Vector2(width, 44), new Vector2(x, -HeadsAt));
        var words = UiBuild.Words(head, key, 30, new Color(1, 1, 1, 0.7f));
        words.effect = TextEffect.None;
    }

    private static BindingCell Cell(GameObject page, PlayAction action, int keySlot, bool gamepad, float x, float y)
    {
        var obj = UiBuild.Child(page, $"{action} {(gamepad ? "Pad" : $"Key {keySlot + 1}")}");
        UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(CellWidth, RowHeight), new Vector2(x, -y));
        var cell = obj.AddComponent<BindingCell>();
        cell.action = action;
        cell.keySlot = keySlot;
        cell.gamepad = gamepad;
        cell.face = UiBuild.Rounded(obj, BindingCell.IdleFace, 18, takesTaps: true);
        cell.label = UiBuild.Label(UiBuild.Child(obj, "Label"), "", 34, Color.white);
        UiBuild.Inside(cell.label, 8);
        cell.label.effect = TextEffect.None;
        var arrow = UiBuild.Child(obj, "Arrow", active: false);
        UiBuild.Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(54, 54));
        cell.arrow = UiBuild.Image(arrow, Color.white);
        cell.arrow.texture = Icons.Arrow;
        cell.arrow.raycastTarget = false;
        cell.button = UiBuild.Button(obj);
        return cell;
    }

    /// <summary>A place that shows a key the player cannot move (the back key): dim, and no button.</summary>
    private static void Fixed(GameObject page, string key, float x, float y)
    {
        var obj = UiBuild.Child(page, "Pause Back");
        UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(CellWidth, RowHeight), new Vector2(x, -y));
        UiBuild.Rounded(obj, new Color(1, 1, 1, 0.05f), 18);
        var label = UiBuild.Words(UiBuild.Child(obj, "Label"), key, 34, new Color(1, 1, 1, 0.55f));
        UiBuild.Inside(label, 8);
        label.effect = TextEffect.None;
    }
}
