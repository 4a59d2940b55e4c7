/*
 * Steps a scene by hand to check that a Notcash_Script object goes inactive 2 s after each
 * activation, bracketing the moment at 1.9 s and 2.1 s.
 */
using Railvane.Engine.Core;
using Railvane.Level.Pages;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

public sealed class NoticeTests
{
    [Fact]
    public void A_notice_hides_itself_2_s_after_it_is_shown_and_shown_again_it_stays_its_full_2_s()
    {
        using var runner = new SceneRunner();
        GameObject notice = null!;
        runner.Scene("Shop", _ =>
        {
            notice = new GameObject("NotEnoughCoins");
            notice.AddComponent<Notcash_Script>();
        }).Load("Shop");

        runner.StepSeconds(1.9);
        Assert.True(notice.ActiveSelf);
        runner.StepSeconds(0.2);
        Assert.False(notice.ActiveSelf);

        notice.SetActive(true);
        runner.StepSeconds(1.5);
        // Off and on again must restart the wait: 3.0 s after the first showing the notice is
        // still up, and it goes 2.1 s after the second.
        notice.SetActive(false);
        notice.SetActive(true);
        runner.StepSeconds(1.5);
        Assert.True(notice.ActiveSelf);
        runner.StepSeconds(0.6);
        Assert.False(notice.ActiveSelf);
    }
}
