using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Builds the Controls page of the settings on a page of the popup's panel: the grid of a row for
/// each action with its name, two key places and a gamepad place (<see cref="KeyGrid"/>), the line
/// that answers, and the reset to the defaults. The pause row's first key is the back key, shown
/// and fixed.
/// </summary>
internal static class ControlsPanel
{
    /// <summary>Canvas units from the grid to the answer, and from the answer to the reset.</summary>
    private const float MessageGap = 9f, ResetGap = 2f;

    /// <summary>The answer's least height, and the reset's size at the normal text size.</summary>
    private const float MessageHeight = 64f, ResetWidth = 560f, ResetHeight = 88f;

    public static ControlsPage Build(GameObject page, FocusGroup focus, PanelLayout layout, int pageIndex, float spaceAbove)
    {
        var gridObject = UiBuild.Child(page, "Grid");
        UiBuild.Place(gridObject, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth, 500));
        var grid = gridObject.AddComponent<KeyGrid>();
        // The names, the places' words and the heads are each of one kind: where one must shrink, its fellows do.
        var (names, placeWords, heads) = (gridObject.AddComponent<TextGroup>(), gridObject.AddComponent<TextGroup>(), gridObject.AddComponent<TextGroup>());
        grid.keysHead = heads.Add(Head(gridObject, "KeysHead", nameof(Texts.KeysHeader)));
        grid.padHead = heads.Add(Head(gridObject, "PadHead", nameof(Texts.PadHeader)));

        var controls = page.AddComponent<ControlsPage>();
        foreach (var action in Bindings.Actions)
        {
            var name = UiBuild.Child(gridObject, action.ToString());
            UiBuild.Place(name, new Vector2(0.5f, 1f), new Vector2(KeyGrid.CellWidth, KeyGrid.CellHeight));
            var words = UiBuild.Words(name, ControlsText.ActionKey(action), 40, Color.white);
            words.alignment = TextAnchor.MiddleLeft;
            words.effect = TextEffect.None;
            words.overflow = TextOverflow.Wrap;
            grid.names.Add(names.Add(words));

            var places = new List<BindingCell>();
            if (action == PlayAction.Pause) Fixed(gridObject, nameof(Texts.KeyEscape), grid);
            else places.Add(Cell(gridObject, action, keySlot: 0, gamepad: false, grid));
            places.Add(Cell(gridObject, action, keySlot: action == PlayAction.Pause ? 0 : 1, gamepad: false, grid));
            places.Add(Cell(gridObject, action, keySlot: 0, gamepad: true, grid));
            controls.cells.AddRange(places);
            focus.items.AddRange(places.Select(p => p.button));
        }
        foreach (var words in grid.cellWords) placeWords.Add(words);
        layout.Add(grid, spaceAbove, pageIndex);

        // The answer takes the room between the grid and the reset, in as many lines as it needs.
        var message = UiBuild.Child(page, "Message");
        UiBuild.Place(message, new Vector2(0.5f, 1f), new Vector2(PopupPanel.RowWidth, MessageHeight));
        controls.message = UiBuild.Label(UiBuild.Child(message, "Words"), Texts.ControlsFootnote, 32, new Color(1, 1, 1, 0.8f));
        UiBuild.Inside(controls.message, -30); // a little wider than the rows
        controls.message.overflow = TextOverflow.Wrap;
        controls.message.effect = TextEffect.None;
        controls.message.bold = false;
        var answer = message.AddComponent<TextRow>();
        (answer.text, answer.inset, answer.minHeight, answer.widens) = (controls.message, -30f, MessageHeight, false);
        layout.Add(answer, MessageGap, pageIndex);

        controls.resetBtn = PopupPanel.Button(page, "ResetButton", nameof(Texts.ResetControls), PopupPanel.Secondary, Color.white);
        var reset = controls.resetBtn.GetComponent<TextRow>()!;
        (reset.ownWidth, reset.minHeight, reset.padding) = (ResetWidth, ResetHeight, 12f);
        reset.GetComponent<Image>()!.cornerRadius = ResetHeight / 2;
        reset.text.fontSize = 44;
        layout.Add(reset, ResetGap, pageIndex);
        focus.items.Add(controls.resetBtn);

        var listening = UiBuild.Child(page, "Listening");
        controls.listeningFocus = listening.AddComponent<FocusGroup>();
        controls.listeningFocus.enabled = false;
        return controls;
    }

    private static Text Head(GameObject grid, string name, string key)
    {
        var head = UiBuild.Child(grid, name);
        UiBuild.Place(head, new Vector2(0.5f, 1f), new Vector2(KeyGrid.CellWidth, KeyGrid.HeadHeight));
        var words = UiBuild.Words(head, key, 30, new Color(1, 1, 1, 0.7f));
        words.effect = TextEffect.None;
        return words;
    }

    private static BindingCell Cell(GameObject grid, PlayAction action, int keySlot, bool gamepad, KeyGrid layout)
    {
        var obj = UiBuild.Child(grid, $"{action} {(gamepad ? "Pad" : $"Key {keySlot + 1}")}");
        layout.cells.Add(UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(KeyGrid.CellWidth, KeyGrid.CellHeight)));
        var cell = obj.AddComponent<BindingCell>();
        cell.action = action;
        cell.keySlot = keySlot;
        cell.gamepad = gamepad;
        cell.face = UiBuild.Rounded(obj, BindingCell.IdleFace, 18, takesTaps: true);
        cell.label = UiBuild.Label(UiBuild.Child(obj, "Label"), "", 34, Color.white);
        UiBuild.Inside(cell.label, KeyGrid.CellInset);
        cell.label.effect = TextEffect.None;
        layout.cellWords.Add(cell.label);
        var arrow = UiBuild.Child(obj, "Arrow", active: false);
        UiBuild.Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(54, 54));
        cell.arrow = UiBuild.Image(arrow, Color.white);
        cell.arrow.texture = Icons.Arrow;
        cell.arrow.raycastTarget = false;
        cell.button = UiBuild.Button(obj);
        return cell;
    }

    /// <summary>A place that shows a key the player cannot move (the back key): dim, and no button.</summary>
    private static void Fixed(GameObject grid, string key, KeyGrid layout)
    {
        var obj = UiBuild.Child(grid, "Pause Back");
        layout.cells.Add(UiBuild.Place(obj, new Vector2(0.5f, 1f), new Vector2(KeyGrid.CellWidth, KeyGrid.CellHeight)));
        UiBuild.Rounded(obj, new Color(1, 1, 1, 0.05f), 18);
        var label = UiBuild.Words(UiBuild.Child(obj, "Label"), key, 34, new Color(1, 1, 1, 0.55f));
        UiBuild.Inside(label, KeyGrid.CellInset);
        label.effect = TextEffect.None;
        layout.cellWords.Add(label);
    }
}
