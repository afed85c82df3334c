using System.Collections;
using Velkor.Engine.Tweening;

namespace Velkor.Engine.Tests.Hosting;

/// <summary>The whole frame, recorded callback by callback into one list.</summary>
public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_stages_and_hooks_in_the_engine_order()
    {
        var calls = new List<string>();
        // Two modules after the engine's own, at every stage; they run in the order they are listed.
        using var host = TestHost.Create(modules: [new StageRecorder("first", calls), new StageRecorder("second", calls)]);
        host.RunFrame(); // the clock's first frame has no fixed step

        var sensor = new GameObject("sensor");
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var recorder = sensor.AddComponent<FrameRecorder>();
        recorder.Calls = calls;
        var doomed = new GameObject("doomed").AddComponent<FrameRecorder>();
        doomed.Calls = calls;
        host.RunFrame(); // creation and Start
        calls.Clear();

        // A body that appears inside the trigger enters it at the next fixed step.
        var body = new GameObject("body");
        body.AddComponent<BoxCollider>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        recorder.StartCoroutine(Routine(calls));
        Tween.DelayedCall(0f, () => calls.Add("tween callback"));
        host.RunFrame();
        Objects.Destroy(doomed.gameObject);
        host.RunFrame();

        string[] frame =
        [
            "first.FrameStart", "second.FrameStart",
            "first.PollInput", "second.PollInput",
            "sensor.FixedUpdate", "doomed.FixedUpdate",
            "sensor.OnTriggerEnter(body)", "first.FixedStep", "second.FixedStep", // the physics world steps first: it is listed first
            "sensor.Update", "doomed.Update",
            "routine",
        ];
        string[] tweens = ["first.UpdateTweens", "second.UpdateTweens"]; // after the engine's own tween stage
        string[] end =
        [
            "sensor.LateUpdate", "doomed.LateUpdate",
            "first.AfterLateUpdate", "second.AfterLateUpdate",
            "second.Draw", "first.Draw",            // draw by order: second draws lower
            "first.EndOfFrame", "second.EndOfFrame",
        ];
        Assert.Equal([.. frame, "tween callback", .. tweens, .. end,
            .. frame.Where(c => c != "sensor.OnTriggerEnter(body)"), .. tweens, .. end, "doomed.OnDisable", "doomed.OnDestroy"],
            calls);
    }

    // Started between frames, the routine resumes in each of the next two frames, after the updates.
    private static IEnumerator Routine(List<string> calls)
    {
        yield return null;
        calls.Add("routine");
        yield return null;
        calls.Add("routine");
    }

    private sealed class StageRecorder(string name, List<string> calls)
        : IFrameStartStage, IInputStage, IFixedStepStage, ITweenStage, ILateStage, IDrawStage, IFrameEndStage
    {
        public int DrawOrder => name == "first" ? 10 : 5;
        public void FrameStart() => calls.Add($"{name}.FrameStart");
        public void PollInput() => calls.Add($"{name}.PollInput");
        public void FixedStep(float dt) => calls.Add($"{name}.FixedStep");
        public void UpdateTweens() => calls.Add($"{name}.UpdateTweens");
        public void AfterLateUpdate() => calls.Add($"{name}.AfterLateUpdate");
        public void Draw() => calls.Add($"{name}.Draw");
        public void EndOfFrame() => calls.Add($"{name}.EndOfFrame");
    }

    private sealed class FrameRecorder : Behaviour
    {
        public List<string> Calls = [];

        private void Note(string hook) => Calls.Add($"{name}.{hook}");

        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnTriggerEnter(Collider other) => Note($"OnTriggerEnter({other.name})");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }
}
