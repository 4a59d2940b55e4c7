using Railvane.Engine.Core;

namespace Railvane.Level.Pages;

/// <summary>A retry button on its own: the current scene again at normal speed.</summary>
public sealed class complete_Dummy : Component
{
    public void retry() => PageActions.Retry();
}
