using Velkor.Engine;

namespace Velkor;

/// <summary>The wardrobe's stage: puts the waiting looks on it, one a frame, from its first frame on.</summary>
public sealed class LookStage : Behaviour
{
    /// <summary>Each puts one look, with its camera, on the stage.</summary>
    public Queue<Action> Waiting { get; } = new();

    protected override void Update()
    {
        if (Waiting.TryDequeue(out var stage)) stage();
    }
}
