using Velkor.Engine;

namespace Velkor;

// Bringing scene objects in, placing them for the current action, releasing them, and the
// completion reports that end or carry on the current action.
public sealed partial class SceneManager
{
    protected override void Awake()
    {
        var scenes = EngineHost.Current.Scenes;
        var self = Instance;
        scenes.sceneLoaded += (scene, mode) => self?.OnSceneLoaded(scene, mode);

        _pool = CreateNode("pool");
        _pool.gameObject.SetActive(false);
        _sceneNode = CreateNode("scenes");
        _popupNode = CreateNode("popups");
        // The nodes go first, below the screen layers authored in the scene (loading shield, splash).
        _pool.SetSiblingIndex(0);
        _sceneNode.SetSiblingIndex(1);
        _popupNode.SetSiblingIndex(2);
        PlacePopupShield();

        for (int i = 0; i < scenes.sceneCount; i++)
        {
            var engineScene = scenes.GetSceneAt(i);
            if (engineScene == gameObject.Scene) continue; // the manager's own scene: adopted scenes move into it
            var sceneObject = GetScene(engineScene);
            if (sceneObject is null) continue;
            sceneObject.ID = GetSceneID(engineScene.name);
            Register(sceneObject, engineScene.name);
            if (sceneObject is Scene scene)
            {
                _visibleScenes.Add(scene);
                Place(scene, _sceneNode);
            }
            else if (sceneObject is Popup popup)
            {
                _visiblePopups.Add(popup);
                Place(popup, _popupNode);
            }
            scenes.UnloadSceneAsync(engineScene);
            PlacePopupShield();
        }
    }

    private Transform CreateNode(string nodeName)
    {
        var node = new GameObject(nodeName).transform;
        node.SetParent(transform, worldPositionStays: false);
        if (GetComponent<RectTransform>() is not null)
        {
            // Under the manager's canvas a node spans the whole screen, so layouts below it are screen layouts.
            var rect = node.gameObject.AddComponent<RectTransform>();
            rect.anchorMin = System.Numerics.Vector2.Zero;
            rect.anchorMax = System.Numerics.Vector2.One;
            rect.sizeDelta = System.Numerics.Vector2.Zero;
        }
        return node;
    }

    private static SceneID GetSceneID(string sceneId)
    {
        for (int i = 0; i < SceneNames.ScenesNameArray.Length; i++)
            if (string.Equals(SceneNames.ScenesNameArray[i], sceneId, StringComparison.Ordinal)) return (SceneID)i;
        return SceneID.END;
    }

    private static SceneBase? GetScene(EngineScene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            var found = root.GetComponent<SceneBase>() ?? root.GetComponentInChildren<SceneBase>();
            if (found is not null) return found;
        }
        return null;
    }

    private SceneBase? GetLoadedScene(SceneID sceneId) => _scenes.GetValueOrDefault(SceneNames.GetSceneName(sceneId));

    private void LoadScene(SceneID sceneId)
    {
        string name = SceneNames.GetSceneName(sceneId);
        if (!_scenes.TryGetValue(name, out var registered))
        {
            if (!EngineHost.Current.Scenes.Catalogue.Contains(name))
            {
                // Nothing would ever arrive: end the action rather than block the queue for good.
                Log.Error($"[SceneManager] {_action} cannot load scene '{name}': it is not in the build.");
                EndFailedAction();
                return;
            }
            EngineHost.Current.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
            return;
        }
        if (registered.gameObject.activeSelf)
        {
            EndAction();
            return;
        }
        registered.gameObject.SetActive(true);
        OnSceneLoaded(registered);
    }

    private void ReloadScene(SceneID sceneId)
    {
        string name = SceneNames.GetSceneName(sceneId);
        if (!_scenes.TryGetValue(name, out var registered) || !registered.gameObject.activeSelf)
        {
            EndAction();
            return;
        }
        var action = (SceneReloadAction)_action!;
        if (registered.aliveAfterClose)
        {
            registered.Init(action.Data);
            EndAction();
            return;
        }
        action.Index = registered.transform.GetSiblingIndex();
        if (registered is Scene scene) _visibleScenes.Remove(scene);
        _scenes.Remove(name);
        Objects.Destroy(registered.gameObject);
        EngineHost.Current.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
    }

    private void OnSceneLoaded(EngineScene scene, LoadSceneMode mode) => OnSceneLoaded(scene);

    private void OnSceneLoaded(EngineScene scene)
    {
        // The scene that holds the manager (the start-up scene) is never taken apart.
        if (scene == gameObject.Scene) return;
        var sceneObject = GetScene(scene);
        if (sceneObject is null)
        {
            // Left loaded, as the start-up scene is. An opening action would wait for ever: end it.
            if (_action is null || !IsOpening(_action)) return;
            Log.Error($"[SceneManager] {_action}: scene '{scene.name}' holds no scene object; the action ends.");
            EndFailedAction();
            return;
        }
        if (_action is null || !IsOpening(_action))
        {
            // Not asked for by the current action: nothing may hold on to it, so it goes with its scene.
            Log.Warning($"[SceneManager] Scene '{scene.name}' loaded while no opening action was current; it is unloaded.");
            EngineHost.Current.Scenes.UnloadSceneAsync(scene);
            return;
        }
        sceneObject.gameObject.name = scene.name;
        Register(sceneObject, scene.name);
        OnSceneLoaded(sceneObject);
        EngineHost.Current.Scenes.UnloadSceneAsync(scene);
    }

    private static bool IsOpening(Action action) => action.Type is ActionType.OpenScene or ActionType.PreloadScene or ActionType.ReloadScene or ActionType.OpenPopup;

    /// <summary>The shown-scene step: places an arrived scene object as the current action asks.</summary>
    private void OnSceneLoaded(SceneBase scene)
    {
        switch (_action)
        {
            case null:
                return;
            case SceneOpenAction open:
                if (!RequireKind<Scene>(scene, open)) return;
                if (open.OpenType == SceneOpenType.Single)
                {
                    foreach (var visible in _visibleScenes.ToArray()) ConsumeScene(visible);
                    _visibleScenes.Clear();
                }
                Place(scene, _sceneNode);
                scene.ID = open.SceneId;
                _visibleScenes.Add((Scene)scene);
                scene.Init(open.Data);
                scene.AnimateIn();
                return;
            case SceneReloadAction reload:
                if (!RequireKind<Scene>(scene, reload)) return;
                Place(scene, _sceneNode);
                scene.ID = reload.SceneId;
                _visibleScenes.Insert(Math.Clamp(reload.Index, 0, _visibleScenes.Count), (Scene)scene);
                scene.Init(reload.Data);
                scene.AnimateIn();
                return;
            case SceneAction { Type: ActionType.PreloadScene } preload:
                Place(scene, _pool);
                scene.gameObject.SetActive(false);
                scene.ID = preload.SceneId;
                EndAction();
                return;
            case PopupOpenAction openPopup:
                if (!RequireKind<Popup>(scene, openPopup)) return;
                Place(scene, _popupNode);
                scene.ID = openPopup.SceneId;
                _visiblePopups.Add((Popup)scene);
                scene.Init(openPopup.Data);
                scene.AnimateIn();
                return;
        }
    }

    /// <summary>A scene object of the wrong kind is a build mistake: log it, drop it, end the action.</summary>
    private bool RequireKind<TKind>(SceneBase scene, Action action) where TKind : SceneBase
    {
        if (scene is TKind) return true;
        Log.Error($"[SceneManager] {action} got '{scene.gameObject.name}', a {(scene is Popup ? "popup" : "scene")}, where a {typeof(TKind).Name.ToLowerInvariant()} was expected; the action ends.");
        _scenes.Remove(scene.gameObject.name);
        Objects.Destroy(scene.gameObject);
        EndFailedAction();
        return false;
    }

    /// <summary>
    /// Ends an action that could not bring its scene object. A popup that could not open leaves
    /// the screen as it was before: with no popup under it the shield fades out again and the
    /// action ends; a popup it covered comes back on and animates in, and its report ends the action.
    /// </summary>
    private void EndFailedAction()
    {
        if (_action is PopupOpenAction)
        {
            if (_visiblePopups.Count == 0)
            {
                popupShield?.Hide();
            }
            else if (_visiblePopups[^1] is { } covered && !covered.gameObject.activeSelf)
            {
                covered.gameObject.SetActive(true);
                covered.AnimateIn();
                return;
            }
        }
        EndAction();
    }

    private void ConsumeScene(SceneBase scene)
    {
        if (scene.aliveAfterClose)
        {
            scene.gameObject.SetActive(false);
            Place(scene, _pool);
            return;
        }
        _scenes.Remove(scene.gameObject.name);
        Objects.Destroy(scene.gameObject);
    }

    /// <summary>Any animated-in report ends the current action.</summary>
    public void OnSceneAnimatedIn(SceneBase scene) => EndAction();

    public void OnSceneAnimatedOut(SceneBase scene)
    {
        if (_action is null) return;
        switch (_action.Type)
        {
            case ActionType.CloseScene:
                ConsumeScene(scene);
                EndAction();
                break;
            case ActionType.OpenPopup:
                scene.gameObject.SetActive(false);
                LoadScene(((PopupOpenAction)_action).SceneId);
                break;
            case ActionType.ClosePopup:
                ConsumeScene(scene);
                if (_visiblePopups.Count == 0)
                {
                    EndAction();
                    break;
                }
                var uncovered = _visiblePopups[^1];
                uncovered.gameObject.SetActive(true);
                uncovered.AnimateIn();
                break;
            case ActionType.ClosePopups:
                ConsumeScene(scene);
                foreach (var popup in _visiblePopups.ToArray()) ConsumeScene(popup);
                _visiblePopups.Clear();
                popupShield?.Hide();
                EndAction();
                break;
            case ActionType.OpenScene or ActionType.CloseScenes or ActionType.PreloadScene or ActionType.ReloadScene or ActionType.ReloadScenes:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scene), _action.Type, "Not an action type of the scene manager.");
        }
    }

    private void Register(SceneBase scene, string name)
    {
        scene.gameObject.name = name;
        _scenes[name] = scene;
    }

    // Moves keep local placement: scene content is laid out relative to the manager's nodes.
    private static void Place(SceneBase scene, Transform node) => scene.transform.SetParent(node, worldPositionStays: false);

    /// <summary>The popup shield draws above the scenes and below the popups: it sits right after "scenes".</summary>
    private void PlacePopupShield()
    {
        if (!Objects.IsAlive(popupShield) || popupShield!.transform.parent != transform) return;
        popupShield.transform.SetSiblingIndex(_sceneNode.GetSiblingIndex() + 1);
        _popupNode.SetSiblingIndex(popupShield.transform.GetSiblingIndex() + 1);
    }
}
