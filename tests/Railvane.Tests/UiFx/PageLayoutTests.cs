/*
 * Opens the listed level pages one after another at several window sizes and checks the geometry
 * once the entrance has played out. The card must lie inside the window and be centred, buttons
 * and texts must lie on the card, and buttons must not overlap. Pages are shown and hidden through
 * PageTransition, and each is closed before the next opens.
 */
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Tests.Support;
using Railvane.UiFx;

namespace Railvane.Tests.UiFx;

public sealed class PageLayoutTests
{
    private static readonly string[] PageNames =
    [
        LevelPages.PausePage, LevelPages.ExitPopUp, LevelPages.LevelCompletePage, LevelPages.LevelFailedPage, LevelPages.OutOfTimePage,
        LevelPages.FailedPage2, LevelPages.SharePopUp, LevelPages.RatePopUp, LevelPages.TutorialComplete,
    ];

    public static TheoryData<int, int> Windows => new() { { 1280, 800 }, { 1920, 1080 }, { 1024, 768 }, { 2560, 1080 } };

    /// <summary>
    /// Allows half a unit of rounding on every side, so an edge at -0.4 still counts as inside a
    /// window starting at 0.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Rectangles that touch or share less than half a unit count as apart: if one ends at 100.4
    /// and the next starts at 100, this is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_card_sits_centred_in_the_window_with_its_buttons_and_texts_on_it_and_apart(int width, int height)
    {
        using var level = new LevelFixture();
        level.StartPlay();
        level.Ui.ScreenSize(width, height);
        var window = new UiRect(0, 0, width, height);

        foreach (string name in PageNames)
        {
            GameObject page = GameObject.FindIncludingInactive(name)!;
            page.SetActive(true);
            PageTransition.Show(page.GetComponent<Canvas>());
            level.Seconds(0.5);

            // Relies on the child order of a page: the card must be the second child.
            UiRect card = page.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(card, window), $"{name}: card {card} leaves the {width}x{height} window");
            Assert.Equal(width / 2f, card.Center.X, 0);
            Assert.Equal(height / 2f, card.Center.Y, 0);

            List<UiRect> buttons = [.. page.GetComponentsInChildren<Button>().Select(b => b.GetComponent<RectTransform>()!.GetScreenRect())];
            Assert.NotEmpty(buttons);
            foreach (UiRect b in buttons) Assert.True(Inside(b, card), $"{name}: a button {b} leaves its card {card}");
            for (int i = 0; i < buttons.Count; i++)
            {
                for (int j = i + 1; j < buttons.Count; j++) Assert.False(Overlap(buttons[i], buttons[j]), $"{name}: buttons {buttons[i]} and {buttons[j]} overlap");
            }
            foreach (Text text in page.GetComponentsInChildren<Text>())
            {
                Assert.True(Inside(text.GetScreenRect(), card), $"{name}: '{text.Content}' leaves its card");
                // Catches a text whose fade in never ran or has not finished.
                Assert.True(text.Color.A > 0.3f, $"{name}: '{text.Content}' is still faded out");
            }

            PageTransition.Hide(page.GetComponent<Canvas>());
            level.Seconds(0.5);
            page.SetActive(false);
            Assert.False(PageTransition.IsShown(page));
        }
    }
}
