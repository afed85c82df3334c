using Velkor.Engine;

namespace Velkor;

/// <summary>A control of the menu view (the wardrobe's button): it goes at the first touch, with the menu view.</summary>
public sealed class MenuViewOnly : Behaviour
{
    protected override void Update()
    {
        if (Gameplay.Instance is { GameState: not GameState.None }) gameObject.SetActive(false);
    }
}
