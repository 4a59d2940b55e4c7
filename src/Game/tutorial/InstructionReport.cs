using Railvane.GameState;

namespace Railvane.Tutorial;

/// <summary>How a tutorial step is named in the run's report.</summary>
public static class InstructionReport
{
    /// <summary>The steps whose text follows <see cref="GlobalVariables.mInsSubState"/>: showing one again can show a new text.</summary>
    public static bool HasSubState(e_INSTRUCTION_STATE step) => step is e_INSTRUCTION_STATE.CameraButton or e_INSTRUCTION_STATE.ChangeDirection;

    public static string Detail(e_INSTRUCTION_STATE step) =>
        HasSubState(step) ? step + ": " + GlobalVariables.mInsSubState : step.ToString();
}
