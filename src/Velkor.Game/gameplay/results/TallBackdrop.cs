using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Keeps a full-screen backdrop at least <see cref="reach"/> canvas units tall, standing on the
/// screen's bottom edge and running on above a shorter screen (a landscape one), so its shading
/// falls at the same heights from the bottom, where the result screen's block stands, whichever
/// way the window stands.
/// </summary>
public sealed class TallBackdrop : Behaviour
{
    public RectTransform rect = null!;
    public float reach = 1920f;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        float height = rect.Size.Y - rect.sizeDelta.Y;
        var size = new Vector2(0f, MathF.Max(0f, reach - height));
        if (rect.sizeDelta != size) rect.sizeDelta = size;
    }
}
