namespace Railvane.Engine.Rendering;

/// <summary>
/// Remembers the last frame a window presented and tells whether a new one would show the same picture, so a
/// still screen (a logo card, a paused menu) is not drawn again sixty times a second. Only frames of the UI pass
/// alone are compared: a 3-D view depends on meshes and materials that can change in place.
/// </summary>
public sealed class UnchangedFrameCheck
{
    private UiDrawCommand[] _last = new UiDrawCommand[256];
    private int _lastCount = -1;
    private int _lastWidth;
    private int _lastHeight;

    /// <summary>
    /// True when <paramref name="list"/> at this window size shows exactly what the frame remembered last showed;
    /// otherwise remembers it (a frame with 3-D views is never the same) and returns false.
    /// </summary>
    public bool SameAsLast(DrawList list, int width, int height)
    {
        if (list.ViewCount == 0 && width == _lastWidth && height == _lastHeight && Same(list.Ui)) return true;
        Remember(list, width, height);
        return false;
    }

    private bool Same(ReadOnlySpan<UiDrawCommand> ui)
    {
        if (ui.Length != _lastCount) return false;
        for (int i = 0; i < ui.Length; i++)
        {
            if (!Equal(in ui[i], in _last[i])) return false;
        }
        return true;
    }

    private void Remember(DrawList list, int width, int height)
    {
        _lastWidth = width;
        _lastHeight = height;
        if (list.ViewCount > 0)
        {
            _lastCount = -1;
            return;
        }
        ReadOnlySpan<UiDrawCommand> ui = list.Ui;
        if (_last.Length < ui.Length) Array.Resize(ref _last, Math.Max(ui.Length, _last.Length * 2));
        ui.CopyTo(_last);
        _lastCount = ui.Length;
    }

    private static bool Equal(in UiDrawCommand a, in UiDrawCommand b) =>
        a.Kind == b.Kind && a.Position == b.Position && a.Size == b.Size && a.Color == b.Color && a.Shape == b.Shape
        && a.Roundness.Equals(b.Roundness) && a.FillAmount.Equals(b.FillAmount) && a.FillMethod == b.FillMethod
        && a.RotationDeg.Equals(b.RotationDeg) && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize.Equals(b.FontSize) && a.Align == b.Align;
}
