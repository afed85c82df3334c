using System.Diagnostics.CodeAnalysis;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The player's progress for the life of the app, loaded from the save file at creation, repaired,
/// and written whole again in the next update after any change. Every property is valid from the
/// first access on.
/// </summary>
public sealed partial class Profile : Singleton<Profile>
{
    /// <summary>The save file's name, appended with its slash to the persistent data path.</summary>
    public const string SaveFile = "/save.dat";

    /// <summary>The highest level a profile holds: a win there plays the same level again, where a number past it would wrap round to level 1.</summary>
    public const int MaxLevel = 999_999;

    private UserData? _data;
    private bool _vip;
    private bool _modifed;

    private SaveFileStore? _store;
    private ProfileSaver? _saver;

    // A change this run could not write because the store's writes are blocked; the player has been told once.
    private bool _changesUnwritten, _toldNotKept;

    /// <summary>In memory only: every start of the app begins without it.</summary>
    public bool Vip
    {
        get => _vip;
        set
        {
            if (_vip == value) return;
            _vip = value;
            EventManager.Instance?.Annouce(EventType.VipChanged);
        }
    }

    public int CurrentSkinIndex
    {
        get => _data?.currentSkin ?? 0;
        set
        {
            if (value < 0 || _data?.skins is not { } skins || value >= skins.Count) return;
            _data.currentSkin = value;
            RequestSave();
        }
    }

    /// <summary>The name of the selected skin; "" when the index points outside the list.</summary>
    public string CurrentSkin
    {
        get => _data?.skins is { } skins && _data.currentSkin >= 0 && _data.currentSkin < skins.Count ? skins[_data.currentSkin] : "";
        set
        {
            if (_data?.skins is not { } skins) return;
            int index = skins.IndexOf(value);
            if (index < 0) return;
            _data.currentSkin = index;
            RequestSave();
        }
    }

    /// <summary>The live list of unlocked skins, in unlock order.</summary>
    public List<string>? Skins => _data?.skins;

    /// <summary>Unlocks a new skin and selects it; a known or empty name changes nothing.</summary>
    public void UnlockSkin(string? skin)
    {
        if (_data is null || string.IsNullOrEmpty(skin)) return;
        var skins = _data.skins ??= [];
        if (skins.Contains(skin)) return;
        _data.currentSkin = skins.Count;
        skins.Add(skin);
        RequestSave();
    }

    /// <summary>Never below 0. Setting it always announces and saves, even to the amount it already has.</summary>
    public int CoinAmount
    {
        get => _data?.nCoins ?? 0;
        set
        {
            if (_data is null) return;
            _data.nCoins = Math.Max(0, value);
            EventManager.Instance?.Annouce(EventType.CoinAmountChanged);
            RequestSave();
        }
    }

    /// <summary>From 1 to <see cref="MaxLevel"/>: any value below 2 stores 1, any above the cap the cap.</summary>
    public int Level
    {
        get => _data?.level ?? 1;
        set
        {
            if (_data is null) return;
            _data.level = Math.Clamp(value, 1, MaxLevel);
            RequestSave();
        }
    }

    /// <summary>Never below 0.</summary>
    public int PlayCount
    {
        get => _data?.playCount ?? 0;
        set
        {
            if (_data is null) return;
            _data.playCount = Math.Max(0, value);
            RequestSave();
        }
    }

    /// <summary>Adds coins (or takes them, for a negative amount), stopping at the largest amount rather than wrapping round to a negative one.</summary>
    public void AddCoins(int amount) => CoinAmount = int.CreateSaturating((long)CoinAmount + amount);

    /// <summary>One more game played; the count stops at its largest value rather than wrapping round.</summary>
    public void CountPlay() => PlayCount = int.CreateSaturating(PlayCount + 1L);

    public int TabletAmount
    {
        get => _data?.nTablets ?? 1;
        set
        {
            if (_data is null) return;
            _data.nTablets = value;
            RequestSave();
        }
    }

    /// <summary>The first start's local time; now, when the stored text is missing or not a date.</summary>
    public DateTime FirstOpenTime => ProfileTime.Parse(_data?.firstTime, DateTime.Now);

    // Read once per start: the pass phrase is a setting of the build's environment.
    private static string Passphase => SavePassPhrase.FromEnvironment();

    protected override void Awake() => LoadLocal();

    protected override void Update()
    {
        // The common frame: nothing changed and nothing waits for a retry.
        if (_saver is null || (!_modifed && !_saver.Pending)) return;
        if (_modifed)
        {
            _modifed = false;
            _saver.RequestSave();
        }
        _saver.Update(Time.realtimeSinceStartup);
    }

    protected override void OnApplicationQuit()
    {
        // A change of the last frame, or a save still waiting for its retry, is written now.
        Flush();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        Flush();
        base.OnDestroy();
    }

    [MemberNotNull(nameof(_data), nameof(_store), nameof(_saver))]
    private void LoadLocal()
    {
        var store = new SaveFileStore(Application.persistentDataPath, Passphase);
        _store = store;
        _saver = new ProfileSaver(SaveLocal);
        _data = ProfileRepair.Load(store, DateTime.Now, out bool modified);
        if (store.WritesBlocked) TellProgressNotKept();
        if (modified) RequestSave();
    }

    private void SaveLocal()
    {
        if (_store is null || _data is null) return;
        if (_store.WritesBlocked)
        {
            _changesUnwritten = true;
            return;
        }
        try
        {
            _store.Write(_data);
        }
        catch (NameTakenException)
        {
            // Retried every second like any failed save, but this one does not pass by itself.
            TellProgressNotKept();
            throw;
        }
    }

    private void TellProgressNotKept()
    {
        if (_toldNotKept) return;
        _toldNotKept = true;
        EngineHost.Current.GetModule<Toasts>()?.Show(Texts.ProgressNotKept, Toasts.LongDuration);
    }

    private void RequestSave() => _modifed = true;

    private void Flush()
    {
        if (_saver is null) return;
        if (_modifed)
        {
            _modifed = false;
            _saver.RequestSave();
        }
        _saver.Flush();
        // At the end of the run, progress that is still not on disk is lost: the exit code says so.
        if ((_saver.Pending || _changesUnwritten) && EngineHost.CurrentOrNull is { IsQuitting: true } host) host.NoteUnkept("the profile");
    }
}
