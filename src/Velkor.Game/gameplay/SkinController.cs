using Velkor.Engine;

namespace Velkor;

/// <summary>Shows one skin body of a character, chosen by its start value.</summary>
public sealed class SkinController : Behaviour
{
    public GameObject[]? skins;
    public ESkin startSkin = ESkin.main;

    /// <summary>The voxel model each body of <see cref="skins"/> was built from; without an entry, the body's name.</summary>
    public string[]? models;

    protected override void Awake() => ApplyChange();

    /// <summary>The model name of the skin body shown now ("" when none is).</summary>
    public string ShownModel
    {
        get
        {
            if (skins is null) return "";
            for (int i = 0; i < skins.Length; i++)
                if (skins[i].activeSelf) return models is not null && i < models.Length ? models[i] : skins[i].name;
            return "";
        }
    }

    /// <summary>Shows the start skin again (a value outside the list of skins hides them all).</summary>
    public void ApplyChange() => SetSkin(startSkin.ToString());

    public void SetSkin(string skinName) => NamedSelection.Select(skins, skinName, "Pls add skin to SkinController");
}
