/*
 * Serialises changes to the stacks of scenes and popups, so that one transition is finished before
 * the next begins. Request methods only enqueue an Action; Update takes one off the queue, stores
 * it in _action and hands it to StartAction. From there the work either ends at once through
 * EndAction or waits for a loaded scene or an animation report, and those callbacks read _action
 * to decide how to carry on. While _action is set nothing else is dequeued, so each path has to
 * reach EndAction or the queue stands still.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Opens, closes, reloads and preloads scenes and popups. Every request queues an action; one
/// action runs at a time, started by the per-frame step, and ends on a load or an animation report.
/// </summary>
public sealed partial class SceneManager : Singleton<SceneManager>
{
    public enum ActionType
    {
        OpenScene = 0,
        CloseScene = 1,
        CloseScenes = 2,
        PreloadScene = 3,
        ReloadScene = 4,
        ReloadScenes = 5,
        OpenPopup = 6,
        ClosePopup = 7,
        ClosePopups = 8,
    }

    /// <summary>
    /// Within the manager this name hides System.Action, which is why callback parameters there
    /// spell out the namespace.
    /// </summary>
    public class Action(ActionType type)
    {
        public ActionType Type { get; } = type;

        public override string ToString() => Type.ToString();
    }

    public class SceneAction(ActionType type, SceneID sceneId) : Action(type)
    {
        public SceneID SceneId { get; } = sceneId;

        public override string ToString() => $"{Type}({SceneId})";
    }

    public sealed class SceneOpenAction(SceneID sceneId, SceneOpenType openType, object? data) : SceneAction(ActionType.OpenScene, sceneId)
    {
        public SceneOpenType OpenType { get; } = openType;
        public object? Data { get; } = data;
    }

    public sealed class SceneReloadAction(SceneID sceneId, object? data) : SceneAction(ActionType.ReloadScene, sceneId)
    {
        public object? Data { get; } = data;
        /// <summary>
        /// Sibling index taken just before the old object is destroyed, then clamped to the visible
        /// list when the replacement arrives: index 1 with one scene left inserts at 1, back on
        /// top.
        /// </summary>
        public int Index { get; set; }
    }

    /// <summary>
    /// Derives from Action directly, so a cast or pattern for SceneAction does not match it.
    /// </summary>
    public sealed class PopupOpenAction(SceneID sceneId, object? data) : Action(ActionType.OpenPopup)
    {
        public SceneID SceneId { get; } = sceneId;
        public object? Data { get; } = data;

        public override string ToString() => $"{Type}({SceneId})";
    }

    public SceneShield? popupShield;
    public LoadingShield? loadingShield;

    private Transform _sceneNode = null!;
    private Transform _popupNode = null!;
    /// <summary>
    /// Null when idle. Load and animation callbacks use it to tell which request they belong to.
    /// </summary>
    private Action? _action;
    private Transform _pool = null!;
    private readonly List<Scene> _visibleScenes = new(4);
    /// <summary>
    /// A popup covered by another stays listed while its object is inactive, so closing the upper
    /// one can bring it back.
    /// </summary>
    private readonly List<Popup> _visiblePopups = new(4);
    private readonly Queue<Action> _actions = new(4);
    /// <summary>
    /// Keyed by engine scene name. Holds parked objects as well as shown ones; an entry goes when
    /// its object is destroyed, so the next request loads it anew.
    /// </summary>
    private readonly Dictionary<string, SceneBase> _scenes = new(10);

    /// <summary>The visible scene objects, bottom to top.</summary>
    public IReadOnlyList<Scene> VisibleScenes => _visibleScenes;

    /// <summary>The popup stack, bottom to top.</summary>
    public IReadOnlyList<Popup> VisiblePopups => _visiblePopups;

    /// <summary>True while an action is being carried out.</summary>
    public bool IsBusy => _action is not null;

    /// <summary>
    /// Excludes the action being carried out, which has already left the queue.
    /// </summary>
    public int QueuedActions => _actions.Count;

    // --- requests ----------------------------------------------------------------------------

    public void OpenScene(SceneID sceneId, object? data, SceneOpenType openType) => _actions.Enqueue(new SceneOpenAction(sceneId, openType, data));
    public void PreloadScene(SceneID sceneId) => _actions.Enqueue(new SceneAction(ActionType.PreloadScene, sceneId));
    /// <summary>
    /// END stands for whichever scene is on top when the action starts, not when it is requested.
    /// </summary>
    public void CloseScene() => _actions.Enqueue(new SceneAction(ActionType.CloseScene, SceneID.END));
    public void CloseScene(SceneID sceneId) => _actions.Enqueue(new SceneAction(ActionType.CloseScene, sceneId));
    public void CloseScenes() => _actions.Enqueue(new Action(ActionType.CloseScenes));
    public void OpenPopup(SceneID sceneId, object? data) => _actions.Enqueue(new PopupOpenAction(sceneId, data));
    public void ClosePopup() => _actions.Enqueue(new Action(ActionType.ClosePopup));
    public void ClosePopups() => _actions.Enqueue(new Action(ActionType.ClosePopups));
    public void ReloadScenes() => _actions.Enqueue(new Action(ActionType.ReloadScenes));
    public void ReloadScene(SceneID sceneId, object? data) => _actions.Enqueue(new SceneReloadAction(sceneId, data));

    // --- the per-frame step ------------------------------------------------------------------

    protected override void Update()
    {
        // The phone's back key arrives as Escape; it never queues, and works while an action is busy.
        // A gamepad's B is the back key of the popups (in play it is no pause).
        if (Input.GetKeyDown(KeyCode.Escape) || (_visiblePopups.Count > 0 && Input.GetGamepadButtonDown(GamepadButton.B)))
        {
            if (_visiblePopups.Count > 0) _visiblePopups[^1].OnBackButtonPressed();
            else if (_visibleScenes.Count > 0) _visibleScenes[^1].OnBackButtonPressed();
        }
        if (_action is not null || _actions.Count == 0) return;
        // Stored before the start, because the steps below read _action and may clear it before
        // StartAction returns.
        _action = _actions.Dequeue();
        StartAction(_action);
    }

    private void StartAction(Action action)
    {
        switch (action.Type)
        {
            case ActionType.OpenScene:
                // Opening a scene whose object is already active ends the action without calling
                // Init again.
                LoadScene(((SceneOpenAction)action).SceneId);
                break;
            case ActionType.CloseScene:
                StartClose(((SceneAction)action).SceneId);
                break;
            case ActionType.CloseScenes:
                foreach (var scene in _visibleScenes.ToArray()) ConsumeScene(scene);
                _visibleScenes.Clear();
                EndAction();
                break;
            case ActionType.PreloadScene:
                LoadScene(((SceneAction)action).SceneId);
                break;
            case ActionType.ReloadScene:
                ReloadScene(((SceneReloadAction)action).SceneId);
                break;
            case ActionType.ReloadScenes:
                foreach (var scene in _visibleScenes.ToArray())
                {
                    // The reopenings join the back of the queue, bottom scene first, which
                    // restores the stacking order. With ClosePopups waiting and Gameplay under
                    // Win, the queue becomes ClosePopups, Gameplay, Win. Each scene gets null as
                    // its data.
                    OpenScene(scene.ID, null, SceneOpenType.Additive);
                    // Has to happen before the queued opening runs: a scene still active would
                    // make LoadScene end that action at once.
                    ConsumeScene(scene);
                }
                _visibleScenes.Clear();
                EndAction();
                break;
            case ActionType.OpenPopup:
                StartOpenPopup((PopupOpenAction)action);
                break;
            case ActionType.ClosePopup:
            case ActionType.ClosePopups:
                if (_visiblePopups.Count == 0)
                {
                    EndAction();
                    break;
                }
                var top = _visiblePopups[^1];
                // Removed before animating, since a popup without an animation reports immediately
                // and the report handler takes the last entry as the one uncovered. For
                // ClosePopups only this top popup animates; the report drops the others.
                _visiblePopups.RemoveAt(_visiblePopups.Count - 1);
                top.AnimateOut();
                if (_visiblePopups.Count == 0) popupShield?.Hide();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.Type, "Not an action type of the scene manager.");
        }
    }

    private void StartClose(SceneID sceneId)
    {
        if (sceneId == SceneID.END)
        {
            if (_visibleScenes.Count == 0)
            {
                EndAction();
                return;
            }
            var top = _visibleScenes[^1];
            _visibleScenes.RemoveAt(_visibleScenes.Count - 1);
            top.AnimateOut();
            return;
        }
        var loaded = GetLoadedScene(sceneId);
        // Covers a scene that is not registered as well as an ID that belongs to a popup.
        if (loaded is not Scene scene)
        {
            EndAction();
            return;
        }
        _visibleScenes.Remove(scene);
        scene.AnimateOut();
    }

    private void StartOpenPopup(PopupOpenAction action)
    {
        var loaded = GetLoadedScene(action.SceneId);
        if (loaded is not null && loaded.gameObject.activeSelf)
        {
            EndAction();
            return;
        }
        // On an empty stack the shield appears and loading starts now. Otherwise the top popup
        // animates out first, and its report deactivates it and then loads the new one.
        if (_visiblePopups.Count == 0)
        {
            popupShield?.Show(0.8f, null);
            LoadScene(action.SceneId);
        }
        else _visiblePopups[^1].AnimateOut();
    }

    /// <summary>
    /// Starts nothing itself; the next queued action waits for Update.
    /// </summary>
    private void EndAction() => _action = null;
}
