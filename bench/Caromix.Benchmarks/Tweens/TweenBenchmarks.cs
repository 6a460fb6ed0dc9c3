/*
 * Measures one update of the tween system while 1000 endless tweens of a single kind run in a
 * world of their own. Setup builds the world and its objects for the chosen kind, then runs one
 * frame so the measured calls start from tweens already under way. The measured method advances
 * the clock and updates the tweens, leaving out the rest of a frame. State carries over between
 * calls, so the tweens keep moving through their loops.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Caromix.Engine;
using Caromix.Engine.Hosting;
using Caromix.Engine.Tweens;

namespace Caromix.Benchmarks.Tweens;

/// <summary>
/// One tween stage over 1000 running tweens that never end (endless loops), so every iteration does the same work.
/// The goal is no allocation per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private const float Frame = HeadlessHost.FrameTime;

    private string _dataPath = "";
    private World _world = null!;
    private readonly float[] _values = new float[Count];

    [Params("scale", "float", "sequence", "punch")]
    public string Kind { get; set; } = "scale";

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "caromix-bench", Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataPath = _dataPath });
        _world.Scenes.CreateScene("Bench");
        var tweens = _world.Tweens;
        for (var i = 0; i < Count; i++)
        {
            // The lambdas below run long after this loop; capturing i itself would leave them all
            // indexing with 1000, past the end of the array.
            var index = i;
            // The length below repeats every seven objects, from 0.5 to 1.1 seconds: object 9 gets
            // 0.5 + 2 * 0.1 = 0.7.
            var tr = _world.CreateObject($"o{i}").Transform;
            // Staggered lengths so loops wrap on different frames.
            var duration = 0.5f + i % 7 * 0.1f;
            switch (Kind)
            {
                case "scale":
                    tr.TweenScale(new Vector3(2), duration).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case "float":
                    tweens.To(() => _values[index], v => _values[index] = v, 10f, duration).SetLoops(-1);
                    break;
                case "sequence":
                    tweens.Sequence()
                        .Append(tr.TweenLocalPosition(Vector3.One, duration))
                        .Join(tr.TweenScale(new Vector3(2), duration / 2))
                        .AppendCallback(() => _values[index]++)
                        .SetLoops(-1);
                    break;
                default:
                    tr.PunchScale(new Vector3(0.3f), duration).SetLoops(-1);
                    break;
            }
        }
        // Past the first frame, where tweens capture their start values.
        _world.RunFrame(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        // A missing folder also lands here, since DirectoryNotFoundException is an IOException;
        // other exceptions still surface.
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "tween stage, 1000 tweens")]
    public void TweenStage()
    {
        // The clock must move before the update, or the tweens would have no new time to advance
        // by.
        _world.Time.BeginFrame(Frame);
        _world.Tweens.Update();
    }
}
