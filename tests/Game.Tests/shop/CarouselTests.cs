/*
 * Checks the shop's carousel, where a right and a left arrow step through nine entries and decide
 * which buttons go with the entry shown. Build creates the entries, the buttons and both arrows on
 * a headless host and wires them by reflection. A test then sends pointer presses to an arrow and
 * reads which objects are active. The Steps table holds the expected result of a press for each
 * arrow and entry, and the remaining tests cover sequences of presses and the ends of the row.
 */
using Cellblock.Engine;
using Cellblock.Game.Shop;

namespace Cellblock.Game.Tests.Shop;

public class CarouselTests
{
    private sealed class Carousel
    {
        public HeadlessHost Host = null!;
        public GameObject Right = null!, Left = null!, Select = null!, Equipped = null!;
        /// <summary>
        /// The index is the entry's number, so slot 0 stays null; Buttons likewise leaves slots 0
        /// and 1 null.
        /// </summary>
        public GameObject[] Entries = new GameObject[10]; // 1..9
        public GameObject[] Buttons = new GameObject[8];  // 2..7
        public rightarrow R = null!;
        public leftarrow L = null!;

        /// <summary>
        /// Single throws when no entry or more than one is active, so each call also checks that
        /// exactly one entry is showing.
        /// </summary>
        public int Shown() => Enumerable.Range(1, 9).Single(i => Entries[i].activeSelf);
        public void PressRight() => Host.PointerDownOn(Right);
        public void PressLeft() => Host.PointerDownOn(Left);
    }

    /// <summary>
    /// Shows one entry and leaves the rest hidden. The flags callback runs after the wiring and can
    /// set unlock flags on either arrow; prefs can store bought flags for the shop to read.
    /// </summary>
    private static Carousel Build(int shown, Action<rightarrow, leftarrow>? flags = null, Action<PlayerPrefs>? prefs = null)
    {
        var c = new Carousel();
        c.Host = ShopFixture.Host(w =>
        {
            for (int i = 1; i <= 9; i++) c.Entries[i] = ShopFixture.Obj(w, "bus" + i, active: i == shown);
            for (int i = 2; i <= 7; i++) c.Buttons[i] = ShopFixture.Obj(w, "bus" + i + "Btn");
            c.Select = ShopFixture.Obj(w, "selectbtn");
            c.Equipped = ShopFixture.Obj(w, "equipped");
            c.Right = ShopFixture.Obj(w, "Right Arrow");
            c.Left = ShopFixture.Obj(w, "Left Arrow");
            c.R = c.Right.AddComponent<rightarrow>();
            c.L = c.Left.AddComponent<leftarrow>();
            foreach (var comp in new Component[] { c.R, c.L })
            {
                var t = comp.GetType();
                // The two arrows are separate classes with fields of the same names. An entry
                // field that an arrow lacks is skipped, whereas a missing button field below fails
                // with a null reference.
                for (int i = 1; i <= 9; i++) t.GetField("bus" + i)?.SetValue(comp, c.Entries[i]);
                for (int i = 2; i <= 7; i++) t.GetField("bus" + i + "Btn")!.SetValue(comp, c.Buttons[i]);
                t.GetField("selectbtn")!.SetValue(comp, c.Select);
                t.GetField("equipped")!.SetValue(comp, c.Equipped);
            }
            flags?.Invoke(c.R, c.L);
        }, prefs: prefs);
        c.Host.Step();
        return c;
    }

    /// <summary>
    /// A number with no matching field is ignored, so the table can pass 0 for steps that depend on
    /// no unlock flag.
    /// </summary>
    private static void SetUnlocked(Component arrow, int car, bool value) => arrow.GetType().GetField($"iscar{car}unlocked")?.SetValue(arrow, value);

    /// <summary>
    /// Unlocks every car from 2 to 8 except the given one. If the select button still stays hidden,
    /// that one flag decides it and no other does.
    /// </summary>
    private static void SetAllUnlockedBut(Component arrow, int car)
    {
        for (int i = 2; i <= 8; i++) SetUnlocked(arrow, i, i != car);
    }

    // arrow, shown entry, next entry, the unlock flag deciding the select button (0: always shown),
    // the buy button the row hides (0: none), the bought flag checked (null: free entry), the next entry's buy button
    public static readonly TheoryData<bool, int, int, int, int, string?, int> Steps = new()
    {
        { true, 1, 2, 2, 0, "M1911_priceS", 2 },
        { true, 2, 3, 3, 2, "shotgun_priceS", 3 },
        { true, 3, 4, 4, 3, "Katana_PriceS", 4 },
        { true, 4, 5, 5, 4, "AK47priceS", 5 },
        { true, 5, 6, 0, 5, "MP5_priceS", 6 },
        { true, 6, 7, 5, 6, "Sniper_priceS", 7 },
        { true, 7, 8, 5, 7, null, 0 },
        { true, 8, 9, 5, 7, null, 0 },
        { true, 9, 1, 0, 0, null, 0 },
        { false, 2, 1, 0, 2, null, 0 },
        { false, 3, 2, 2, 3, "M1911_priceS", 2 },
        { false, 4, 3, 3, 4, "shotgun_priceS", 3 },
        { false, 5, 4, 0, 5, "Katana_PriceS", 4 },
        { false, 6, 5, 5, 6, "AK47priceS", 5 },
        { false, 7, 6, 6, 7, "MP5_priceS", 6 },
        { false, 8, 7, 7, 0, "Sniper_priceS", 7 },
    };

    /// <summary>
    /// Reads one row as, for example, right from 2 to 3: select shows only if iscar3unlocked is
    /// set, buy button 2 hides, and buy button 3 shows unless shotgun_priceS is 1, in which case
    /// the equipped mark shows instead.
    /// </summary>
    [Theory, MemberData(nameof(Steps))]
    public void Each_press_takes_one_step_by_the_arrows_table(bool right, int shown, int next, int unlockFlag, int hiddenButton, string? boughtFlag, int nextButton)
    {
        // Each row runs four times, with the unlock flag on and off and the item bought or not,
        // each time on a newly built shop.
        foreach (bool flagSet in new[] { true, false })
        {
            foreach (bool bought in new[] { true, false })
            {
                var c = Build(shown,
                    (r, l) => { Component a = right ? r : l; if (flagSet) SetUnlocked(a, unlockFlag, true); else SetAllUnlockedBut(a, unlockFlag); },
                    p => { if (bought && boughtFlag is not null) p.SetInt(boughtFlag, 1); });
                // Hidden before the press, so finding it active afterwards proves that the press
                // showed it.
                c.Equipped.SetActive(false);
                if (nextButton > 0) c.Buttons[nextButton].SetActive(!bought);
                if (right) c.PressRight(); else c.PressLeft();

                Assert.Equal(next, c.Shown());
                // Flag 0 means the button shows in both runs; otherwise it must follow the flag.
                Assert.Equal(unlockFlag == 0 || flagSet, c.Select.activeSelf);
                if (hiddenButton > 0 && hiddenButton != nextButton) Assert.False(c.Buttons[hiddenButton].activeSelf);
                if (boughtFlag is null)
                    Assert.True(c.Equipped.activeSelf);
                else
                {
                    Assert.Equal(bought, c.Equipped.activeSelf);
                    Assert.Equal(!bought, c.Buttons[nextButton].activeSelf);
                }
                Assert.True((right ? c.R.isbusselected : c.L.isbusselected));
            }
        }
    }

    /// <summary>
    /// Select and equipped are both hidden first, so the wrap itself has to bring them back.
    /// </summary>
    [Fact]
    public void Right_wraps_from_the_last_entry_to_the_first_with_select_and_equipped()
    {
        var c = Build(9);
        c.Select.SetActive(false);
        c.Equipped.SetActive(false);
        c.PressRight();
        Assert.Equal(1, c.Shown());
        Assert.True(c.Select.activeSelf);
        Assert.True(c.Equipped.activeSelf);
    }

    /// <summary>
    /// The left arrow has steps only from entries 2 to 8. On 1 and 9 a press must change nothing,
    /// and isbusselected must stay false.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void Left_does_nothing_on_the_first_or_the_last_entry(int shown)
    {
        var c = Build(shown);
        c.Equipped.SetActive(false);
        c.PressLeft();
        Assert.Equal(shown, c.Shown());
        Assert.False(c.Equipped.activeSelf);
        Assert.True(c.Select.activeSelf);
        // Skips slots 0 and 1, which are null.
        Assert.All(c.Buttons.Skip(2), b => Assert.True(b.activeSelf));
        Assert.False(c.L.isbusselected);
    }

    [Fact]
    public void The_bought_flag_is_read_only_when_stepping_and_the_same_entry_can_show_select_from_one_side_only()
    {
        // Starts on entry 5 and sets flags on the two arrows separately, since each arrow keeps
        // its own copy.
        var c = Build(5, (r, l) => { r.iscar4unlocked = true; l.iscar5unlocked = false; });
        c.PressRight(); // to bus6, the MP5, not bought
        Assert.True(c.Buttons[6].activeSelf);
        c.Host.Prefs.SetInt("MP5_priceS", 1);
        c.Host.Step();
        Assert.True(c.Buttons[6].activeSelf); // still offered until the player steps away and back
        // Goes from 6 to 7 and back to 6. The left arrow's step onto 6 reads MP5_priceS again and
        // now finds it set.
        c.PressRight();
        c.PressLeft();
        Assert.Equal(6, c.Shown());
        Assert.False(c.Buttons[6].activeSelf);
        Assert.True(c.Equipped.activeSelf);

        c.PressRight(); // bus7 by iscar5unlocked of the right arrow (false)
        Assert.False(c.Select.activeSelf);
    }

    /// <summary>
    /// Nine presses from entry 1 pass 2 to 9 and end on 1 again, so the list shows both the order
    /// and the wrap.
    /// </summary>
    [Fact]
    public void A_full_turn_to_the_right_visits_every_entry_once()
    {
        var c = Build(1);
        var seen = new List<int>();
        for (int i = 0; i < 9; i++) { c.PressRight(); seen.Add(c.Shown()); }
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9, 1 }, seen);
    }
}
