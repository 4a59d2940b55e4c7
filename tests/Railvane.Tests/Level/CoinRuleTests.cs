/*
 * Plays signal, horn and station events against a started level with level mode off, then checks
 * that the coins stored in PlayerPrefs and the copy held by GameManager agree. FreeRun builds and
 * starts the level; the tests call the GamePlayManager event methods directly and run the
 * fixture's clock where a countdown matters. Both balances are global state, so a test that needs
 * a starting amount writes it first. The last test turns level mode on to show the same signal
 * event charging XP and leaving the coins alone.
 */
using Railvane.Engine.Prefs;
using Railvane.Engine.UI;
using Railvane.Frontend;
using Railvane.GameState;
using Railvane.Level;
using Railvane.Tests.Support;

namespace Railvane.Tests.Level;

/// <summary>Coins outside level mode: every change takes the stored balance, applies, and sets mirror and store together.</summary>
public sealed class CoinRuleTests
{
    private static LevelFixture FreeRun()
    {
        var level = new LevelFixture(new LevelSetup { LevelMode = false });
        level.StartPlay();
        return level;
    }

    /// <summary>s: a red signal run, h: a horn zone blown, m: a horn zone missed, t: a station reached with the countdown running.</summary>
    [Theory]
    [InlineData(60, "s", 60)]
    [InlineData(150, "s", 50)]
    [InlineData(100, "ss", 0)]
    [InlineData(70, "h", 320)]
    [InlineData(49, "m", 49)]
    [InlineData(50, "m", 0)]
    [InlineData(0, "t", 500)]
    [InlineData(20, "hsm", 120)]
    public void Free_run_pays_and_takes_coins_through_the_stored_balance_and_a_penalty_needs_the_coins(int start, string events, int end)
    {
        using LevelFixture level = FreeRun();
        GamePlayManager m = level.Manager;
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, start);
        GameManager.Instance!.totalCoins = start;
        foreach (char e in events)
        {
            // The cases fix the amounts: a signal takes 100, a blown zone pays 250, a missed zone
            // takes 50 and a stop pays 500. For "hsm" from 20 the balance goes 270, 170, 120. A
            // balance smaller than the penalty is left whole, like 60 after a signal or 49 after a
            // miss.
            switch (e)
            {
                case 's': m.OnSignalBroke(); break;
                case 'h': m.OnResetHornBool(true); m.OnHornClick(); m.OnResetHornBool(false); break;
                case 'm': m.OnResetHornBool(true); m.OnResetHornBool(false); break;
                case 't': m.OnStationStop(); level.Seconds(3.1); break;
            }
        }

        Assert.Equal(end, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal(end, GameManager.Instance!.totalCoins);
        Assert.Equal(0, m.mi_XPPoint);
    }

    [Fact]
    public void Coins_earned_elsewhere_since_the_mirror_was_read_are_kept_by_a_horn_bonus()
    {
        using LevelFixture level = FreeRun();
        // The mirror is set behind the store on purpose. Adding 250 to the mirror would write 350
        // and lose 6000 coins; starting from the stored 6100 gives 6350 in both places.
        GameManager.Instance!.totalCoins = 100;
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 6100);

        level.Manager.OnResetHornBool(true);
        level.Manager.OnHornClick();

        Assert.Equal(6350, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        Assert.Equal(6350, GameManager.Instance.totalCoins);
    }

    [Fact]
    public void A_free_run_stop_pays_500_also_after_the_countdown_ran_out_and_started_again_at_1600_s()
    {
        using LevelFixture level = FreeRun();
        GameTimerHandler timer = level.Find<GameTimerHandler>(LevelHud.TimerText);
        timer.UpdateTime(1);
        // One second is left and 1.1 pass, so the countdown expires and begins again from 1600 s,
        // which reads 26:40.
        level.Seconds(1.1);
        Assert.Equal("26:40", level.Find<Text>(LevelHud.TimerText).Content);

        level.Manager.OnStationStop();
        Assert.False(timer.isTimmerUpdate);
        Assert.Equal(500, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
        level.Seconds(3.1);
        Assert.True(timer.isTimmerUpdate);
        // The restarted countdown has already lost a fraction of a second, so it is rounded up
        // before the comparison with the setup's whole seconds.
        Assert.Equal(level.Setup.TimeSeconds, (int)MathF.Ceiling(timer.mf_LevelCompleteTimer));

        level.Manager.OnStationStop();
        Assert.Equal(1000, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
    }

    [Theory]
    [InlineData(80, 0)]
    [InlineData(350, 250)]
    public void A_red_signal_in_level_mode_says_minus_50_and_takes_100_XP_never_below_0(int xp, int left)
    {
        using var level = new LevelFixture(new LevelSetup());
        level.StartPlay();
        level.Manager.ChangeXp(xp);
        // 300 coins would cover a penalty of 100, so an unchanged balance shows that level mode
        // charges XP instead: 350 becomes 250, and 80 stops at 0.
        PlayerPrefs.SetInt(SavedProgress.TotalCoins, 300);

        level.Manager.OnSignalBroke();

        Assert.Equal(left, level.Manager.mi_XPPoint);
        Assert.Equal("Signal crossed -50xp", level.Find<Text>(LevelHud.WarningText).Content);
        Assert.Equal(300, PlayerPrefs.GetInt(SavedProgress.TotalCoins));
    }
}
