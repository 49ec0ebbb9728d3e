using System.Numerics;
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Advertising;
using Cellblock.Game.Frontend;

namespace Cellblock.Content;

/// <summary>
/// "MainMenuScene" (also "mainmenu"): the title screen over a slow fly-by of the prison at dusk. The
/// mode buttons down the left, the coin badge and the sound, horn and settings switches top right, store
/// links and quit along the bottom; the rate prompt, the settings panel and the exit dialog pop up over it.
/// The back key's exit dialog here is <see cref="MainMenuManager"/>'s; the exit-dialog opener
/// <see cref="quitdialogueopen"/> sits on the mode screen instead, because its each-frame un-pause of all
/// audio would undo the sound switch of this screen.
/// </summary>
internal static class MainMenuScene
{
    /// <summary>The play button's slow breathing, started by <see cref="anim_play_btn"/>.</summary>
    private static readonly AnimationClip PlayPulse = new AnimationClip("PlayPulse", 1.4f, loop: true)
        .Add(TransformCurve.Scale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.7f, new Vector3(1.06f, 1.06f, 1f)), new Keyframe<Vector3>(1.4f, Vector3.One)));

    public static void Build(GameWorld world, Scene scene)
    {
        MenuBackdrop.Build(world);

        var canvas = UiKit.Canvas(world);
        var c = canvas.transform;
        var manager = canvas.AddComponent<MainMenuManager>();
        canvas.AddComponent<AdsInitializer>();
        canvas.AddComponent<BannerPlacement>();

        // Title block, top left over a soft shade.
        UiKit.Panel(c, "Title Shade", 40, 28, 620, 150, UiKit.Palette.Panel.WithAlpha(0.55f));
        UiKit.Label(c, "Game Title", GameInfo.Title.ToUpperInvariant(), 64, 40, 600, 90, 60f, UiKit.Palette.Title, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(c, "Tagline", "Break out. Fight back. Ride free.", 68, 122, 580, 40, 26f, UiKit.Palette.SubText);

        // Mode buttons.
        var modes = UiKit.Group(c, "Modes", 64, 206, 380, 470).transform;
        const float bw = 380f, bh = 62f, gap = 12f;
        var play = UiKit.Button(modes, "Play", "PLAY", 0, 0, bw, bh + 10, UiKit.Palette.Primary, 36f);
        play.onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "Play");
        // The pulse grows the button about its centre.
        foreach (var e in play.GetComponents<UIElement>())
        {
            e.pivot = new Vector2(0.5f, 0.5f);
            e.anchoredPosition += e.sizeDelta / 2f;
        }
        play.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = PlayPulse;
            a.clips.Add(PlayPulse);
            a.updateMode = AnimatorUpdateMode.UnscaledTime;
            a.enabled = false;
        });
        var stages = UiKit.Button(modes, "Stages", "STAGES", 0, 1 * (bh + gap) + 10, bw, bh, UiKit.Palette.Secondary);
        var stagesNav = stages.gameObject.AddComponent<playgame>();
        var prison = UiKit.Button(modes, "Prison Mode", "PRISON MODE", 0, 2 * (bh + gap) + 10, bw, bh, UiKit.Palette.Secondary);
        prison.onClick.Bind(stagesNav, nameof(playgame.OnMouseDown2));
        var wave = UiKit.Button(modes, "SafeMode", "WAVE MODE", 0, 3 * (bh + gap) + 10, bw, bh, UiKit.Palette.Secondary);
        wave.onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "SafeMode");
        var rides = UiKit.Button(modes, "Rides", "RIDES", 0, 4 * (bh + gap) + 10, bw, bh, UiKit.Palette.Secondary);
        rides.onClick.Bind(rides.gameObject.AddComponent<playGame>(), nameof(playGame.Play));
        var shop = UiKit.Button(modes, "gunmode", "WEAPONS SHOP", 0, 5 * (bh + gap) + 10, bw, bh, UiKit.Palette.Accent);
        shop.onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "gunmode");

        var anim = canvas.AddComponent<anim_play_btn>();
        anim.play_btn = play.gameObject;

        // Top right: coins, sound switch, horn, settings.
        manager.cash = UiKit.CoinBadge(c, 1036, 28);
        var top = UiKit.Group(c, "Switches", 820, 28, 200, 64).transform;
        var soundSwitch = canvas.AddComponent<sound>();
        var on = UiKit.IconButton(top, "Sound On", "sound_on", 0, 0, 64, UiKit.Palette.Accent);
        var off = UiKit.IconButton(top, "Sound Off", "sound_off", 0, 0, 64, UiKit.Palette.Neutral);
        on.onClick.Bind(soundSwitch, nameof(sound.soundoff));
        off.onClick.Bind(soundSwitch, nameof(sound.soundon));
        // The audio pause outlives scene switches: the switch shows the face of the sound as it is now.
        bool muted = AudioSystem.Of(world).pause;
        on.gameObject.SetActive(!muted);
        off.gameObject.SetActive(muted);
        soundSwitch.musicon = on.gameObject;
        soundSwitch.musicoff = off.gameObject;
        var hornButton = UiKit.Button(top, "Horn", "HORN", 68, 0, 64, 64, UiKit.Palette.Primary, 18f);
        hornButton.GetComponent<Image>()!.shape = ImageShape.Circle; // round like the switches beside it
        var hornNav = hornButton.gameObject.AddComponent<musicOn>();
        hornButton.onClick.Bind(hornNav, nameof(musicOn.horn1));
        var settingsButton = UiKit.IconButton(top, "Settings", "gear", 136, 0, 64, UiKit.Palette.Neutral);

        var horn = UiKit.Label(c, "Horn Sound", "HONK!", 860, 96, 160, 48, 34f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true).gameObject;
        horn.AddComponent<AudioSource>(a => a.clip = SoundBank.Get("horn"));
        horn.SetActive(false);
        hornNav.horn = horn;

        // Bottom row: store links and quit.
        // The practice range is playable before the story levels are: through the loading screen.
        var range = UiKit.Button(c, "Firing Range", "FIRING RANGE", 470, 630, 210, 56, UiKit.Palette.Primary, 24f);
        var rangeLoad = range.gameObject.AddComponent<LevelLoad>();
        rangeLoad.levelname = "PlayerRange";
        range.onClick.Bind(rangeLoad, nameof(LevelLoad.levelloading));

        var bottom = UiKit.Group(c, "Links", 700, 630, 540, 60).transform;
        UiKit.Button(bottom, "RateUs", "RATE US", 0, 0, 170, 56, UiKit.Palette.Accent, 24f).onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "RateUs");
        UiKit.Button(bottom, "MoreGames", "MORE GAMES", 182, 0, 190, 56, UiKit.Palette.Accent, 24f).onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "MoreGames");
        var quit = UiKit.Button(bottom, "Quit", "QUIT", 384, 0, 156, 56, UiKit.Palette.Danger, 24f);

        // Rate prompt.
        var rate = UiKit.Blocker(c, "RateUsPanel");
        var rateBox = UiKit.Dialog(rate.transform, "Rate Dialog", "Enjoying the breakout?", 620, 320).transform;
        UiKit.Label(rateBox, "Message", "Rate Cellblock Escape and help other\ninmates find their way out.", 0, 96, 620, 90, 28f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        UiKit.Button(rateBox, "Rate Now", "RATE NOW", 70, 220, 220, 64, UiKit.Palette.Primary).onClick.Bind(manager, nameof(MainMenuManager.Feedbavk));
        UiKit.Button(rateBox, "Later", "LATER", 330, 220, 220, 64, UiKit.Palette.Neutral).onClick.Bind(manager, nameof(MainMenuManager.No));
        manager.RateUsPanel = rate;

        var settings = SettingsPanel.Build(c);
        settingsButton.onClick.Bind(settings, nameof(SettingsMenu.Open));

        // The first start asks for a difficulty.
        var ask = UiKit.Blocker(c, "Difficulty Prompt");
        var askBox = UiKit.Dialog(ask.transform, "Difficulty Dialog", "How hard a break-out?", 680, 300).transform;
        UiKit.Label(askBox, "Message", "You can change it any time in the settings.", 0, 90, 680, 44, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        var prompt = ask.AddComponent<DifficultyPrompt>();
        prompt.panel = ask;
        (string name, string label, Color colour)[] levels = { ("easy", "EASY", UiKit.Palette.Secondary), ("normal", "NORMAL", UiKit.Palette.Primary), ("hard", "HARD", UiKit.Palette.Danger) };
        for (int i = 0; i < levels.Length; i++)
            UiKit.Button(askBox, "Difficulty " + levels[i].label, levels[i].label, 40 + i * 210, 180, 190, 70, levels[i].colour).onClick.Bind(prompt, nameof(DifficultyPrompt.Choose), levels[i].name);

        // Exit dialog (the back key or the quit button), built last so it shows over any other pop-up.
        var exit = UiKit.Blocker(c, "ExitPanel");
        var exitBox = UiKit.Dialog(exit.transform, "Exit Dialog", "Leave the prison?", 560, 280).transform;
        UiKit.Label(exitBox, "Message", "Your progress is saved.", 0, 96, 560, 50, 28f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        UiKit.Button(exitBox, "Yes", "QUIT", 60, 180, 200, 64, UiKit.Palette.Danger).onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "Yes");
        UiKit.Button(exitBox, "No", "STAY", 300, 180, 200, 64, UiKit.Palette.Secondary).onClick.Bind(manager, nameof(MainMenuManager.ButtonClick), "No");
        exit.SetActive(false);
        manager.ExitPanel = exit;
        var exitOpener = quit.gameObject.AddComponent<exitPanel_On>();
        exitOpener.exitPanelOn = exit;
        quit.onClick.Bind(exitOpener, nameof(exitPanel_On.exitBtn));
    }
}
