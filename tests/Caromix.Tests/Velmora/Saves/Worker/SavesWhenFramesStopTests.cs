/*
 * Checks that a save asked for shortly before the frames stop still reaches the disk. RequestSave
 * only schedules the save, so it may be pending when the world is disposed or the headless host
 * returns; both endings have to finish it. The result is read from the file with
 * IndependentSaveReader, not from the running game.
 */
using Caromix.Engine.Hosting;
using Caromix.Engine.Scenes;

namespace Caromix.Tests.Velmora.Saves.Worker;

public sealed class SavesWhenFramesStopTests : IDisposable
{
    /// <summary>At the frame given, sets the level, asks for a save as the service does, and quits if told to.</summary>
    private sealed class SaveAtFrame : Component
    {
        public int Frame;
        public int Level;
        public bool Quit;
        public ProgressService? Progress;

        protected override void Update()
        {
            // Equality, not a lower bound, so the request is made in a single frame and not
            // repeated later.
            if (World.Time.FrameCount != Frame) return;
            Progress!.Level = Level;
            Progress.RequestSave();
            if (Quit) World.Application.Quit();
        }
    }

    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
    }

    private string SaveFile => Path.Combine(_data.Path, "save.dat");

    private int SavedLevel() => (int)IndependentSaveReader.Document(File.ReadAllBytes(SaveFile))["TestProgress"]!["level"]!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_save_asked_for_in_the_last_frames_is_written_when_the_world_is_disposed(int framesAfterTheRequest)
    {
        using (var run = new GameRun(_data.Path))
        {
            run.Progress.Level = 6;
            run.Progress.RequestSave();
            // Zero to two frames leave the scheduled save at different points when the disposal
            // comes.
            run.Frames(framesAfterTheRequest);
        }

        Assert.Equal(6, SavedLevel());
    }

    [Theory]
    [InlineData("the last of the frames asked for", false)]
    [InlineData("a quit", true)]
    public void A_save_asked_for_in_the_frame_that_ends_a_headless_run_is_on_disk_when_the_host_returns(string end, bool quit)
    {
        using var run = new GameRun(_data.Path);
        // The saver acts in the run's last frame, or 5 frames in when it quits: from a frame count
        // of 3, that is frame 23 or 8.
        var frames = 20;
        var saver = run.World.CreateObject<SaveAtFrame>("saver");
        (saver.Frame, saver.Level, saver.Quit, saver.Progress) = (run.World.Time.FrameCount + (quit ? 5 : frames), 8, quit, run.Progress);

        new HeadlessHost(run.World).Run(frames);

        // The run is not yet disposed here, so the file must come from the host's own ending and
        // not from Dispose.
        Assert.True(File.Exists(SaveFile), end);
        Assert.Equal(8, SavedLevel());
    }
}
