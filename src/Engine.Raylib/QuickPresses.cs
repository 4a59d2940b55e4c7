namespace Railvane.Engine.Raylib;

/// <summary>
/// Key taps that begin and end between two polls of the window's events (a quick tap, a key sent by a tool). Such a
/// key is up both before and after the poll, so reading held keys alone never sees it and the tap is lost; raylib
/// still queues it as pressed. Every queued key counts as held for the frame it came in; the next frame reads it up,
/// so the engine sees the whole press.
/// </summary>
public static class QuickPresses
{
    public static void AddQueuedKeys(bool[] keysHeld, ReadOnlySpan<int> queued)
    {
        foreach (int key in queued)
        {
            if (key > 0 && key < keysHeld.Length) keysHeld[key] = true;
        }
    }
}
