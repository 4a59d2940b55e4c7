using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>
/// Marks a front-end page or pop-up for the keyboard and gamepad: which control takes the focus when the page comes up,
/// and which control the back key presses. The page on top (highest <see cref="Layer"/>) is the one navigated.
/// </summary>
public sealed class FrontEndPage : Component
{
    /// <summary>Pages over other pages (pop-ups) have a higher layer.</summary>
    public int Layer;

    /// <summary>The control focused when the page comes up (when it is empty or cannot be used, the first other than the back control in reading order).</summary>
    public string DefaultControl = "";

    /// <summary>The control the back key (Escape, the gamepad's B or Back) presses; empty: back does nothing here.</summary>
    public string BackControl = "";
}
