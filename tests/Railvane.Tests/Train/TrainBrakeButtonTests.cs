/*
 * Presses the brake and reverse buttons of a simulated train and checks the brake flag, the
 * throttle, the tutorial step and the direction of travel. Each test builds its own TrainRig,
 * brings the game into the state it needs, presses, and reads the outcome from the rig and from
 * shared statics such as GlobalVariables and LevelEnabler. Some effects are checked straight after
 * the press and others only after time has been stepped, so the place of each step matters.
 */
using Railvane.GameState;
using Railvane.Engine.Core;
using Railvane.Engine.UI;
using Railvane.Level;
using Railvane.Train;

namespace Railvane.Tests.Train;

public sealed class TrainBrakeButtonTests
{
    [Fact]
    public void The_brake_button_brakes_while_held_and_drops_the_throttle()
    {
        using var rig = new TrainRig(1);
        rig.Play();
        rig.HoldThrottle(1f);
        rig.Seconds(1);
        Assert.Same(rig.Brake, TrainBreakScript.Instance);

        rig.PressBrake();
        // No frame has run since the press: the flag, the reversed drive value and the dropped
        // lever are all set by the button itself. The torque and the wheel drag are checked a
        // second later, once the movement code has run.
        Assert.True(rig.Manager.mb_IsBreak);
        Assert.Equal(-1f, rig.Manager.f_DiffInSpeed);
        Assert.Equal(0f, rig.Throttle.Value);
        rig.Seconds(1);
        Assert.Equal(TrainMovementScript.BrakeTorque, rig.Movement._fTrainMoveVelocity);
        Assert.True(rig.Movement._WheelRigidBodys[0].Drag > 0f);

        rig.ReleaseBrake();
        Assert.False(rig.Manager.mb_IsBreak);
        // Drive picks up again from the floor value, not from the brake's.
        rig.HoldThrottle(1f);
        rig.Runner.Step();
        // A single frame has passed, so the value must still lie near the bottom of its range.
        Assert.InRange(rig.Movement._fTrainMoveVelocity, TrainMovementScript.FloorTorque, 1000f);
    }

    /// <summary>
    /// On level 3 the brake first turns instruction mode off, so it brakes as it does with no instruction, whatever
    /// step shows (the step itself stays). Elsewhere the instruction's rules hold.
    /// </summary>
    [Theory]
    [InlineData(3, e_INSTRUCTION_STATE.Speed, true, -1f, e_INSTRUCTION_STATE.Speed)]
    [InlineData(3, e_INSTRUCTION_STATE.Break, true, -1f, e_INSTRUCTION_STATE.Break)]
    [InlineData(2, e_INSTRUCTION_STATE.Speed, false, 0f, e_INSTRUCTION_STATE.Speed)]
    [InlineData(2, e_INSTRUCTION_STATE.Break, true, 0f, e_INSTRUCTION_STATE.Horn)]
    public void On_level_3_the_brake_turns_instruction_mode_off_and_brakes(int levelNumber, e_INSTRUCTION_STATE step, bool brakes,
        float throttle, e_INSTRUCTION_STATE after)
    {
        using var rig = new TrainRig(1);
        rig.Play();
        GlobalVariables.iCurrentLevel = levelNumber;
        rig.Manager.ChangeInstructionState(step);

        rig.PressBrake();

        Assert.Equal(brakes, rig.Manager.mb_IsBreak);
        // At the Break step, level 2 brakes with the drive value at 0 and moves on to Horn, while
        // level 3 gives -1 and stays at Break. At the Speed step, level 2 refuses the brake, so
        // the value stays 0.
        Assert.Equal(throttle, rig.Manager.f_DiffInSpeed);
        Assert.Equal(after, GlobalVariables.mInsState);
        Assert.Equal(levelNumber != 3, rig.Manager.IsInstructionAvlaiable);
    }

    /// <summary>
    /// The first three rows each change one condition, and that alone must block the brake: a
    /// paused game, a crash, or a tutorial step other than Break. The last row is the tutorial step
    /// that lets it through.
    /// </summary>
    [Theory]
    [InlineData(eGAME_STATE.Pause, false, e_INSTRUCTION_STATE.NoInstruction, false)]
    [InlineData(eGAME_STATE.GamePlay, true, e_INSTRUCTION_STATE.NoInstruction, false)]
    [InlineData(eGAME_STATE.GamePlay, false, e_INSTRUCTION_STATE.Horn, false)]
    [InlineData(eGAME_STATE.GamePlay, false, e_INSTRUCTION_STATE.Break, true)]
    public void The_brake_is_refused_outside_play_after_a_crash_and_at_other_tutorial_steps(
        eGAME_STATE state, bool crashed, e_INSTRUCTION_STATE tutorialStep, bool brakes)
    {
        using var rig = new TrainRig(1);
        GlobalVariables.mGameState = state;
        rig.Manager.levelCrashed = crashed;
        // Skipped for NoInstruction, so those rows keep the instruction mode the rig started with.
        if (tutorialStep != e_INSTRUCTION_STATE.NoInstruction) rig.Manager.ChangeInstructionState(tutorialStep);

        rig.PressBrake();

        Assert.Equal(brakes, rig.Manager.mb_IsBreak);
        if (tutorialStep == e_INSTRUCTION_STATE.Break)
        {
            // The tutorial's brake step is done: on to the horn, with the throttle at rest rather than reversed.
            Assert.Equal(e_INSTRUCTION_STATE.Horn, GlobalVariables.mInsState);
            Assert.Equal(0f, rig.Manager.f_DiffInSpeed);
        }
    }

    [Fact]
    public void Reverse_flips_the_direction_braking_and_the_way_back_holds_the_brake_half_a_second_longer()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.AddListener(Listen);
        try
        {
            using var rig = new TrainRig(1);
            rig.Play();
            // A precondition: with the countdown stopped, the reverse button does nothing but log.
            Assert.True(GameTimerHandler.Instance!.isTimmerUpdate);

            rig.Reverse.OnPointerDown(new PointerEventData());
            Assert.Equal(-1, LevelEnabler.TrainDirection);
            Assert.True(rig.Manager.mb_IsBreak);
            // The press itself puts the throttle at full while the brake is on, which is why the
            // train later runs backwards without the test touching the lever.
            Assert.Equal(1f, rig.Throttle.Value);
            Assert.Contains("train direction : -1", lines);
            // Going from forward to reverse, letting go of the button frees the brake at once.
            rig.Reverse.OnPointerUp(new PointerEventData());
            Assert.False(rig.Manager.mb_IsBreak);

            // Reversing drives the train backwards.
            rig.Seconds(6);
            Assert.True(rig.RunM < -0.5f, $"moved {rig.RunM} m");

            rig.Reverse.OnPointerDown(new PointerEventData());
            // Going back to forward, letting go does not free the brake: waitForbreak keeps it on.
            // The checks at 0.4 s and 0.6 s close in on the half second from both sides.
            rig.Reverse.OnPointerUp(new PointerEventData());
            Assert.Equal(1, LevelEnabler.TrainDirection);
            Assert.True(TrainBreakScript.waitForbreak);
            Assert.True(rig.Manager.mb_IsBreak);
            rig.Seconds(0.4);
            Assert.True(rig.Manager.mb_IsBreak);
            rig.Seconds(0.2);
            Assert.False(rig.Manager.mb_IsBreak);
            Assert.False(TrainBreakScript.waitForbreak);
            Assert.Equal(1f, rig.Throttle.Value);
        }
        finally
        {
            // The log outlives the test, so the listener must come off even when an assertion
            // fails.
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void Reverse_while_the_countdown_is_stopped_only_writes_to_the_log()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.AddListener(Listen);
        try
        {
            using var rig = new TrainRig(1);
            rig.Play();
            GameTimerHandler.Instance!.isTimmerUpdate = false;
            // Read before the press, so the later check shows that the button left the lever where
            // it was.
            float throttle = rig.Throttle.Value;

            rig.Reverse.OnPointerDown(new PointerEventData());

            // The filter drops unrelated lines from the rig but keeps any that mention a
            // direction, so a logged change of direction would fail the comparison too.
            Assert.Equal(["reverse dont work"], lines.Where(l => l.Contains("reverse", StringComparison.Ordinal) || l.Contains("direction", StringComparison.Ordinal)));
            Assert.Equal(1, LevelEnabler.TrainDirection);
            Assert.False(rig.Manager.mb_IsBreak);
            Assert.Equal(throttle, rig.Throttle.Value);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }
}
