/*
 * Times one host frame over a scene that Setup builds once and warms up; Frame then steps that
 * same host on, so state carries over from call to call.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BubbleBay.Engine;

namespace BubbleBay.Bench;

/// <summary>One frame of a busy scene: 2,000 updating objects, 500 running sequences, 500 running tweens.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    internal sealed class Spinner : Component
    {
        protected override void Update() => Transform.RotateZ(90f * Time.DeltaTime);
    }

    internal sealed class Ticker : Component
    {
        /// <summary>
        /// One shared instance, so the loop in Run creates no wait object per pass.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        public int Ticks;

        public IEnumerator Run()
        {
            // Never ends, so the sequences still run however many frames are measured.
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Short;
            }
        }
    }

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(rethrowErrors: false);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("spinner " + i);
            // Integer division gives 40 columns by 50 rows, 0.1 apart: object 85 sits at (0.5,
            // 0.2).
            go.Transform.Position = new Vector3(i % 40 * 0.1f, i / 40 * 0.1f, 0);
            go.AddComponent<Spinner>();
            if (i < 500)
            {
                var t = go.AddComponent<Ticker>();
                t.StartCoroutine(t.Run());
                // Durations run from 0.5 to 1.1 in seven steps, so the tweens don't all turn round
                // together.
                go.Transform.LocalMoveYTo(go.Transform.Position.Y + 1f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
        // let first-use list growth and starts happen before measuring
        host.RunFrames(120);
    }

    [Benchmark(Description = "frame step (2000 objects, 500 sequences, 500 tweens)")]
    public void Frame() => host.RunFrame();
}
