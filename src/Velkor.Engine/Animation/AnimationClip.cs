using System.Numerics;

namespace Velkor.Engine;

/// <summary>A part's offset from its rest placement: moved by <see cref="Offset"/>, turned by <see cref="Rotation"/>.</summary>
public readonly record struct PartPose(Vector3 Offset, Quaternion Rotation)
{
    public static PartPose Rest => new(Vector3.Zero, Quaternion.Identity);

    public static PartPose Turn(float x, float y = 0, float z = 0) => new(Vector3.Zero, EulerAngles.ToQuaternion(x, y, z));

    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new(Vector3.Lerp(a.Offset, b.Offset, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}

/// <summary>
/// A procedural clip: for each named part, a function from the clip's time in seconds to its
/// pose. Parts the clip does not name stay at rest.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string Part, Func<float, PartPose> Pose)> _channels = [];

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts longer than 0 seconds.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }

    public IReadOnlyList<(string Part, Func<float, PartPose> Pose)> Channels => _channels;

    public AnimationClip Add(string part, Func<float, PartPose> pose)
    {
        _channels.Add((part, pose));
        return this;
    }

    /// <summary>The time within the clip after <paramref name="elapsed"/> seconds of playing.</summary>
    public float Wrap(float elapsed) => loop ? elapsed % length : MathF.Min(elapsed, length);
}
