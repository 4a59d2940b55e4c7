/*
 * Steps a scene runner with PreferenceFlushSystem added and checks in which frame changes to a
 * store reach the disk. SaveCount tells how many writes took place, while OnDisk tells what a
 * newly opened store would read. Frame scripts run through the static callbacks of Writer, which
 * must be set before stepping and cleared afterwards. PrefsScope sets the current store, which
 * PlayerPrefs and a system built without a store both use.
 */
using Railvane.Engine.Core;
using Railvane.Engine.Prefs;
using Railvane.Tests.Support;

namespace Railvane.Tests.Prefs;

public sealed class PreferenceFlushSystemTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes the preferences a frame script asks for, in Update and LateUpdate.</summary>
    private sealed class Writer : Component
    {
        /// <summary>
        /// Static because the test sets the callback before AddComponent has created the component;
        /// it outlives the test unless it is set back to null.
        /// </summary>
        public static Action<int>? OnUpdate;
        public static Action<int>? OnLateUpdate;
        private int _frame;

        protected internal override void Update() => OnUpdate?.Invoke(_frame);

        /// <summary>
        /// The frame number moves on here, so Update and LateUpdate of one frame see the same
        /// value. Without a callback the argument is not evaluated and the number stands still.
        /// </summary>
        protected internal override void LateUpdate() => OnLateUpdate?.Invoke(_frame++);
    }

    /// <summary>
    /// Opens a new store on each call, so values held only in the memory of the store under test do
    /// not show; -999 marks a key that is not on disk.
    /// </summary>
    private static int OnDisk(string folder, string key) => new PreferenceStore(folder).GetInt(key, -999);

    [Fact]
    public void Each_frame_that_changed_the_store_is_written_once_at_its_end_and_quiet_frames_are_not()
    {
        var store = new PreferenceStore(_folder.Path);
        using var prefs = new PrefsScope(store);
        using var runner = new SceneRunner();
        runner.Runtime.AddSystem(new PreferenceFlushSystem());
        var seenOnDiskDuringLateUpdate = new List<int>();
        Writer.OnUpdate = frame =>
        {
            // Frames 0 and 2 change the store twice; frame 1 and 3 change nothing.
            if (frame == 0) { PlayerPrefs.SetInt("counter", 1); PlayerPrefs.SetString("Topic", "Pro"); }
            // This does call SetInt, but with the value already held, which must not count as a
            // change.
            if (frame == 1) PlayerPrefs.SetInt("counter", 1);
            if (frame == 2) { PlayerPrefs.SetInt("counter", 2); PlayerPrefs.SetInt("counter", 3); }
        };
        Writer.OnLateUpdate = _ => seenOnDiskDuringLateUpdate.Add(OnDisk(_folder.Path, "counter"));
        runner.Scene("Prefs", _ => new GameObject("Writer").AddComponent<Writer>()).Load("Prefs");
        try
        {
            runner.Step();
            Assert.Equal(1, store.SaveCount);
            Assert.Equal(1, OnDisk(_folder.Path, "counter"));
            runner.Step();
            Assert.Equal(1, store.SaveCount);
            runner.Step();
            Assert.Equal(2, store.SaveCount);
            Assert.Equal(3, OnDisk(_folder.Path, "counter"));
            // Runs frames 3 to 7, which makes eight LateUpdate readings in all. Frame 0 sees
            // nothing on disk, frames 1 and 2 see the 1 saved at the end of frame 0, and later
            // ones see 3; the 2 set in between never shows.
            runner.Step(5);
            Assert.Equal(2, store.SaveCount);
            // Nothing reaches the disk before the end of the frame that made the change.
            Assert.Equal([-999, 1, 1, 3, 3, 3, 3, 3], seenOnDiskDuringLateUpdate);
        }
        finally
        {
            Writer.OnUpdate = null;
            Writer.OnLateUpdate = null;
        }
    }

    [Fact]
    public void Changes_made_after_the_last_frame_are_written_on_shutdown()
    {
        var store = new PreferenceStore(_folder.Path);
        using var prefs = new PrefsScope(store);
        // Disposing the runner is the shutdown under test, so the block has to end before the disk
        // is checked. The one step before the change had nothing to save, which leaves the
        // shutdown's save as the only one.
        using (var runner = new SceneRunner())
        {
            runner.Runtime.AddSystem(new PreferenceFlushSystem());
            runner.Step();
            store.SetInt("distance", 42);
            Assert.Equal(-999, OnDisk(_folder.Path, "distance"));
        }
        Assert.Equal(42, OnDisk(_folder.Path, "distance"));
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void A_system_given_its_own_store_flushes_that_store_not_the_current_one()
    {
        var own = new PreferenceStore(_folder.Path);
        var current = new PreferenceStore(Path.Combine(_folder.Path, "current"));
        using var prefs = new PrefsScope(current);
        using var runner = new SceneRunner();
        runner.Runtime.AddSystem(new PreferenceFlushSystem(own));

        own.SetInt("a", 1);
        current.SetInt("b", 2);
        runner.Step();

        Assert.Equal(1, own.SaveCount);
        Assert.Equal(0, current.SaveCount);
        // Still dirty, so the change to the current store is pending and has not been dropped.
        Assert.True(current.IsDirty);
    }

    [Fact]
    public void Frames_that_only_read_or_rewrite_the_same_values_allocate_nothing()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("sound", 1);
        store.SetString("Topic", "Pro");
        // With a listener attached, the measured loop also covers what a same-value write costs
        // when somebody is subscribed.
        store.Written += (_, _) => { };
        var system = new PreferenceFlushSystem(store);
        // Saves the two values before measuring starts; this is the single save counted at the
        // end.
        system.OnEndOfFrame();
        int sum = 0;

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            // Each frame adds 1 + 3 + 2 = 6: the sound value, the length of "Pro" and the default
            // of the absent key. A thousand frames give 6000.
            sum += store.GetInt("sound") + store.GetString("Topic").Length + store.GetInt("absent", 2);
            store.SetInt("sound", 1);
            store.SetString("Topic", "Pro");
            system.OnEndOfFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(6000, sum);
        Assert.Equal(1, store.SaveCount);
    }
}
