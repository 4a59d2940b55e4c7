using Railvane.Engine.Core;

namespace Railvane.Frontend;

/// <summary>
/// A plain menu with one play button: play shows the level pages in place of the menu's own page. The front end's main
/// menu (<see cref="MenuPageHandler"/>) does this and more; this one is for a scene that wants the play button alone.
/// </summary>
public sealed class Menu_San : Component
{
    public GameObject? LevelSelection_Page;
    public GameObject? Menu_Page;

    public void Play() => FrontEndPages.Open(LevelSelection_Page, Menu_Page);
}
