using Railvane.Engine.Core;

namespace Railvane.Sound;

/// <summary>Two looks of one button, each a drawn icon on an object of its own; showing one hides the other.</summary>
internal static class IconPair
{
    public static void Show(GameObject? shown, GameObject? hidden)
    {
        hidden?.SetActive(false);
        shown?.SetActive(true);
    }
}
