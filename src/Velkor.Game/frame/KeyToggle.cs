using Velkor.Engine;

namespace Velkor;

/// <summary>Shows and hides a development aid when its key goes down.</summary>
public sealed class KeyToggle : Behaviour
{
    public GameObject? target;
    public KeyCode key = KeyCode.F2;

    protected override void Update()
    {
        if (target is not null && Input.GetKeyDown(key)) target.SetActive(!target.activeSelf);
    }
}
