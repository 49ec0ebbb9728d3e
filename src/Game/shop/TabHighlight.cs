using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Marks the open tab of a row of tab buttons: bound after each tab's own click.</summary>
public sealed class TabHighlight : Component
{
    public Image[] tabs = Array.Empty<Image>();
    public Color openColor = Color.Hex("#F5A623");
    public Color closedColor = Color.Hex("#2BB3A3");

    /// <summary>Shows the tab at <paramref name="index"/> as open and the others as closed.</summary>
    public void Open(int index)
    {
        for (int i = 0; i < tabs.Length; i++) tabs[i].color = i == index ? openColor : closedColor;
    }
}
