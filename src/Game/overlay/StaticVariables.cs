namespace Railvane.Overlay;

/// <summary>Process-wide switches of the touch dispatch.</summary>
public static class StaticVariables
{
    /// <summary>Fingers (touches, with the mouse as finger 0) drive the overlay rather than the mouse buttons; set when a dispatcher is enabled.</summary>
    public static bool forMobile;

    /// <summary>Puts this type's statics back to their values at process start (<see cref="Railvane.App.ProcessState"/>).</summary>
    internal static void ResetStatics() => forMobile = false;
}
