using Velkor.Engine;

namespace Velkor;

/// <summary>Shows one skin body of a character, chosen by its start value.</summary>
public sealed class SkinController : Behaviour
{
    public GameObject[]? skins;
    public ESkin startSkin = ESkin.main;

    protected override void Awake() => ApplyChange();

    /// <summary>The model name of the skin body shown now ("" when none is).</summary>
    public string ShownModel
    {
        get
        {
            if (skins is null) return "";
            foreach (var skin in skins)
                if (skin.activeSelf) return skin.name;
            return "";
        }
    }

    /// <summary>Shows the start skin again (a value outside the list of skins hides them all).</summary>
    public void ApplyChange() => SetSkin(startSkin.ToString());

    public void SetSkin(string skinName) => NamedSelection.Select(skins, skinName, "Pls add skin to SkinController");
}
