using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>
/// The enabled canvases and overlay elements, kept by the components' OnEnable/OnDisable, and the window size
/// the UI lays out for. Belongs to the current runtime: a new runtime starts with empty lists.
/// </summary>
internal static class UiRegistry
{
    private static readonly List<Canvas> CanvasList = [];
    private static readonly List<OverlayElement> OverlayList = [];
    private static Runtime? _owner;
    private static int _screenWidth = UiSystem.ReferenceWidth;
    private static int _screenHeight = UiSystem.ReferenceHeight;

    public static List<Canvas> Canvases
    {
        get
        {
            Sync();
            return CanvasList;
        }
    }

    public static List<OverlayElement> Overlays
    {
        get
        {
            Sync();
            return OverlayList;
        }
    }

    public static int ScreenWidth
    {
        get
        {
            Sync();
            return _screenWidth;
        }
    }

    public static int ScreenHeight
    {
        get
        {
            Sync();
            return _screenHeight;
        }
    }

    public static void SetScreenSize(int width, int height)
    {
        Sync();
        _screenWidth = Math.Max(1, width);
        _screenHeight = Math.Max(1, height);
    }

    private static void Sync()
    {
        Runtime current = Runtime.Current;
        if (ReferenceEquals(current, _owner)) return;
        _owner = current;
        CanvasList.Clear();
        OverlayList.Clear();
        _screenWidth = UiSystem.ReferenceWidth;
        _screenHeight = UiSystem.ReferenceHeight;
    }
}
