/*
 * Checks that switching off Canvas.Interactable removes a page from raycasts and from lookup by
 * name while it is still drawn. Two canvases overlap at the window centre, so a touch the upper
 * one refuses must reach the control below.
 */
using System.Numerics;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;

namespace Railvane.Tests.UI;

public sealed class InteractableCanvasTests
{
    [Fact]
    public void A_canvas_that_is_not_interactable_is_drawn_but_takes_no_pointer_and_no_press_by_name()
    {
        using var ui = new UiFixture();
        Canvas hud = ui.Canvas("Hud");
        PointerProbe under = UiFixture.Add<Image>("Throttle", hud, Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<PointerProbe>();
        under.GetComponent<Image>()!.RaycastTarget = true;
        // The higher sorting order puts this page on top, so it wins the raycast until it is
        // switched off.
        Canvas page = ui.Canvas("Page", sortingOrder: 5);
        Image button = UiFixture.Add<Image>("Resume", page, Vector2.Zero, new Vector2(200, 80));
        button.RaycastTarget = true;
        PointerProbe probe = button.GameObject.AddComponent<PointerProbe>();
        ui.Frame();
        Vector2 center = button.GetScreenRect().Center;
        Assert.Equal(button.GameObject, ui.Ui.Raycast(center));

        page.Interactable = false;

        Assert.Equal(under.GameObject, ui.Ui.Raycast(center));
        Assert.False(ui.Ui.Click("Resume"));
        ui.TouchAt(center);
        ui.Lift();
        Assert.Empty(probe.Events);
        Assert.Equal(["down", "up", "click"], under.Events);
        // The size identifies the button, since the control below is 300 by 300.
        Assert.Contains(ui.Fill().ToArray(), c => c.Kind == UiDrawKind.Shape && c.Size == button.GetScreenRect().Size);
    }
}
