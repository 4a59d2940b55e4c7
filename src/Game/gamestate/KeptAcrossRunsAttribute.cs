namespace Railvane.GameState;

/// <summary>
/// Marks a static that <see cref="Railvane.App.ProcessState.Reset"/> leaves alone because no run can tell it
/// was kept: a fixed table nobody writes, or a cache of things made from fixed recipes. Say which in the reason.
/// Anything a run changes belongs in the reset instead; the game's tests hold every static to one or the other.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossRunsAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
