using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>One step of the weapon carousel, shared by both arrows.</summary>
internal static class CarouselStep
{
    /// <summary>
    /// Shows or hides the select button, hides the current entry and the named buy button, shows the
    /// next entry, then shows whether the next entry's weapon is owned: by its bought flag when the
    /// row names one, else it counts as free and shows as equipped.
    /// </summary>
    public static void Perform(PlayerPrefs prefs, GameObject selectbtn, GameObject equipped, bool showSelect,
        GameObject? hideButton, GameObject current, GameObject next, string? boughtFlag, GameObject? nextButton)
    {
        selectbtn.SetActive(showSelect);
        current.SetActive(false);
        hideButton?.SetActive(false);
        next.SetActive(true);
        if (boughtFlag is null)
        {
            equipped.SetActive(true);
            return;
        }
        bool bought = prefs.GetInt(boughtFlag) == 1;
        nextButton?.SetActive(!bought);
        equipped.SetActive(bought);
    }

    public static bool Shown(GameObject? entry) => entry is not null && entry.activeInHierarchy;
}
