using Velkor.Engine;

namespace Velkor;

/// <summary>Shows one skin body of a character, chosen by its start value.</summary>
public sealed class SkinController : Behaviour
{
    public GameObject[]? skins;
    public ESkin startSkin = ESkin.main;

    protected override void Awake() => ApplyChange();

    /// <summary>Shows the start skin again (a value outside the list of skins hides them all).</summary>
    public void ApplyChange() => SetSkin(startSkin.ToString());

    public void SetSkin(string skinName) => NamedSelection.Select(skins, skinName, "Pls add skin to SkinController");
}
