namespace Velkor.Engine;

/// <summary>Keys the engine reports. Escape doubles as the phone's back key.</summary>
public enum KeyCode
{
    None = 0,
    Escape, Space, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Names the keys by their role as well as their label.</summary>
public static class Keys
{
    /// <summary>The phone's back key arrives as Escape.</summary>
    public const KeyCode Back = KeyCode.Escape;

    /// <summary>One past the highest key, for tables indexed by key.</summary>
    public const int Count = (int)KeyCode.F12 + 1;
}
