using Velkor.Engine;

namespace Velkor;

/// <summary>Objects bearing this tag are never sensed or struck.</summary>
public static class Tags
{
    public const string DontAttack = "DontAttack";
}
