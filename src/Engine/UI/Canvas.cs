using Railvane.Engine.Core;

namespace Railvane.Engine.UI;

/// <summary>
/// The root of a UI tree. The canvas covers the window; its children are laid out in reference pixels
/// (see <see cref="UiSystem.ScaleFor"/>) and drawn depth first, a parent before its children.
/// A page is shown by enabling its canvas or activating its object; a disabled canvas draws nothing
/// and takes no pointers. Canvases draw in ascending <see cref="SortingOrder"/>; among equal orders the
/// one enabled last is on top. A canvas inside another canvas is drawn as part of the outer one, and
/// disabling it hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>
    /// Whether the canvas takes pointers and its controls can be pressed by name. A canvas that is not interactable
    /// is still drawn: a page playing its closing animation shows it but no longer catches a click.
    /// </summary>
    public bool Interactable { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UiRegistry.Canvases.Add(this);

    protected internal override void OnDisable() => UiRegistry.Canvases.Remove(this);
}
