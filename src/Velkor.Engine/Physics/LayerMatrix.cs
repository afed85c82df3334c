namespace Velkor.Engine;

/// <summary>Which of the 32 layers meet, and their names. Every pair meets until scene content says otherwise.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _meets = new uint[32];
    private readonly string[] _names = new string[32];

    public LayerMatrix()
    {
        Array.Fill(_meets, uint.MaxValue);
        Array.Fill(_names, "");
        _names[0] = "Default";
    }

    /// <summary>Bumped on every change, so trigger sets and contacts can be re-checked.</summary>
    public int Version { get; private set; }

    public bool Meet(int a, int b) => (_meets[a] & (1u << b)) != 0;

    /// <summary>The layers that meet <paramref name="layer"/>, as a mask.</summary>
    public uint MaskOf(int layer) => _meets[layer];

    public void Set(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        if (meet)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
        Version++;
    }

    public string NameOf(int layer) => (uint)layer < 32 ? _names[layer] : "";

    public void SetName(int layer, string name)
    {
        Check(layer);
        _names[layer] = name ?? "";
    }

    public int LayerNamed(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    private static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
