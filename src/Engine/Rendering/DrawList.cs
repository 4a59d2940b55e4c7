namespace Railvane.Engine.Rendering;

/// <summary>
/// Everything a backend draws for one frame: the 3-D views, then the UI pass in list order.
/// Built anew each frame into arrays that only ever grow, so steady play allocates nothing.
/// </summary>
public sealed partial class DrawList
{
    private UiDrawCommand[] _ui = new UiDrawCommand[256];

    public int UiCount { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Ui => _ui.AsSpan(0, UiCount);

    public ref UiDrawCommand AddUi()
    {
        if (UiCount == _ui.Length) Array.Resize(ref _ui, _ui.Length * 2);
        ref UiDrawCommand slot = ref _ui[UiCount++];
        slot = default;
        return ref slot;
    }

    public void ClearUi() => UiCount = 0;
}
