using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.Engine.UI;
using Railvane.Frontend;
using static Railvane.Layout.UiBuild;

namespace Railvane.Scenes.Frontend;

/// <summary>The dark cover over every page of the front end, which the menu camera fades away when the scene opens.</summary>
internal static class MenuFade
{
    public const string CoverName = "MenuFadeCover";

    public static MenuFadeCover Build()
    {
        Canvas canvas = Canvas("MenuFade", 100);
        GameObject cover = Fill(CoverName, canvas);
        Image(cover, Color.FromBytes(8, 10, 18), raycastTarget: false);
        return cover.AddComponent<MenuFadeCover>();
    }
}
