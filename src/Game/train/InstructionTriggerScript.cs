using Railvane.Engine.Core;
using Railvane.GameState;

namespace Railvane.Train;

/// <summary>On a tutorial marker: the step the engine's handler shows when it enters.</summary>
public sealed class InstructionTriggerScript : Component
{
    public e_INSTRUCTION_TRIGGER mTriggerState = e_INSTRUCTION_TRIGGER.NoTrigger;
}
