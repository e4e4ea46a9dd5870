using System.Numerics;
using Brindlewick.Engine;
using Brindlewick.Frontend;
using Brindlewick.State;

namespace Brindlewick.Scenes;

/// <summary>
/// The title screen: the shop's front across the street, and over it a card with the game's name, Play, Continue,
/// Settings and Quit (with a confirmation); the cash with the add-cash button and the sound switch in the top corner; rating, more games and privacy
/// along the card's foot. Play for a returning player opens the prompt panel; the language panel opens by itself on
/// the first launch. Every button has a key.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Builds the menu in a few steps, so that a build behind the splash is spread over its frames.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var managers = new SceneObject("Managers");
        new SceneObject("DataManager", managers.Transform).AddComponent<DataManager>();
        MusicService.Add(managers.Transform);
        yield return 0.1f;
        MenuStreet.Build();
        yield return 0.6f;

        var canvas = Ui.Canvas("MainMenu");
        var screen = Ui.Group(canvas, Anchors.Stretch(), "Menu");
        var gate = screen.SceneObject.AddComponent<CanvasGroup>();
        var panels = Ui.Group(canvas, Anchors.Stretch(), "Panels");
        var menu = new SceneObject("MainMenu_").AddComponent<MainMenu_>();
        menu.SceneObject.AddComponent<ModalGate>(g => g.group = gate);

        var quit = QuitDialog.Build(panels);
        menu.loadBtn = BuildTitleCard(screen, menu, quit);
        BuildCashCorner(screen, menu);
        menu.promptPanel = BuildPrompt(panels, menu).Root;
        yield return 0.75f;
        SettingsPanel.Build(panels, inGameplay: false);
        yield return 0.9f;
        // Scene data for a build with several levels: nothing in this menu opens it.
        LevelSelectionScreen.Build(panels);
        yield return 1f;
    }

    /// <summary>The card on the left with the name and the main buttons; returns the Load (continue) button.</summary>
    static Button BuildTitleCard(UIRect screen, MainMenu_ menu, UiDialog quit)
    {
        var card = Ui.Panel(screen, Anchors.MiddleLeft(430, 640, 56), FrontEndLook.Card, 30, shadow: true, name: "TitleCard");
        Ui.Image(card, MenuIcons.CardFan, Anchors.TopCenter(120, 120, 22));
        var title = Ui.FittedText(card, "Brindlewick", 66, 30, Anchors.TopCenter(400, 84, 138), FrontEndLook.Gold, TextAnchor.MiddleCenter, bold: true);
        title.Effect = TextEffect.Shadow;
        title.EffectDistance = new Vector2(0, 4);
        title.EffectColor = new Color(0, 0, 0, 0.6f);
        var tagline = Ui.FittedText(card, "", 22, 14, Anchors.TopCenter(380, 34, 220), FrontEndLook.Muted, TextAnchor.MiddleCenter);
        HudBuilder.Localise(tagline, "Your trading card shop");

        // The buttons sit in the middle of the space under the name, with or without Continue.
        var column = Ui.Column(card, Anchors.TopCenter(340, 290, 272), spacing: 12);
        column.ChildAlignment = TextAnchor.MiddleCenter;
        MenuButton(column, "Play", menu.Play, 70, ButtonStyle.Success, Key.Enter, 30);
        var load = MenuButton(column, "Load Game", menu.LoadGame, 58, ButtonStyle.Primary, Key.L, 26);
        var settings = MenuButton(column, "Settings", menu.Settings, 52, ButtonStyle.Neutral, Key.O, 24);
        MenuButton(column, "Quit", quit.Show, 46, ButtonStyle.Neutral, Key.Q, 22);
        Ui.Image(settings, MenuIcons.Gear, Anchors.MiddleLeft(30, 30, 18)).Color = UiTheme.Current.Text;

        var foot = Ui.Row(card, Anchors.BottomCenter(414, 48, 26), spacing: 6);
        foot.StretchChildren = false;
        var rate = FootButton(foot, "Rate Us", menu.RateUs, Key.R, 134);
        Ui.Image(rate, MenuIcons.Star, Anchors.MiddleLeft(18, 18, 10)).Color = FrontEndLook.Gold;
        Anchors.Stretch(32, 6, 8, 6).ApplyTo(rate.Label!.GetComponent<UIRect>()!);
        FootButton(foot, "More Games", menu.MoreGames, Key.M, 134);
        FootButton(foot, "Privacy", menu.Privacy, Key.P, 134);
        return load;
    }

    static Button MenuButton(VerticalLayout column, string term, Action click, float height, ButtonStyle style, Key key, float fontSize)
    {
        var b = Ui.Button(column, term, click, Anchors.Row(height), style, key, fontSize);
        HudBuilder.Localise(b.Label, term);
        return b;
    }

    /// <summary>The small text buttons along the card's foot.</summary>
    static Button FootButton(HorizontalLayout row, string term, Action click, Key key, float width)
    {
        var b = Ui.Button(row, term, click, Anchors.Sized(width, 44), ButtonStyle.Ghost, key, 17);
        b.Label!.Color = FrontEndLook.Muted;
        HudBuilder.Localise(b.Label, term);
        return b;
    }

    /// <summary>Top right: the cash with its coin, the add-cash button under it, and the round sound switch beside.</summary>
    static void BuildCashCorner(UIRect screen, MainMenu_ menu)
    {
        var chip = Ui.Panel(screen, Anchors.TopRight(260, 64, 40, 30), UiTheme.Current.HudChip, 32, shadow: false, name: "Cash");
        chip.RaycastTarget = false;
        Ui.Image(chip, MenuIcons.Coin, Anchors.MiddleLeft(42, 42, 12)).Color = FrontEndLook.Gold;
        var dollar = Ui.Text(chip, "$", 22, Anchors.MiddleLeft(42, 42, 12), new Color(0.45f, 0.3f, 0.05f), TextAnchor.MiddleCenter, bold: true);
        dollar.RaycastTarget = false;
        var cash = Ui.FittedText(chip, "0.00", 32, 14, Anchors.Stretch(66, 6, 18, 6), Color.White, TextAnchor.MiddleLeft, bold: true);
        cash.SceneObject.Name = "CashText";
        menu.cashText = cash;

        var add = Ui.Button(screen, "+100 Cash", menu.AddCoins, Anchors.TopRight(260, 56, 40, 106), ButtonStyle.Primary, Key.C, 22);
        HudBuilder.Localise(add.Label, "+100 Cash");

        var sound = Ui.IconButton(screen, "", menu.SoundOnOff, Anchors.TopRight(64, 64, 318, 30), ButtonStyle.Neutral, Key.S);
        sound.SceneObject.Name = "Sound Toggle";
        var on = Ui.Image(sound, MenuIcons.SpeakerOn, Anchors.Center(38, 38), name: "SoundOn");
        var off = Ui.Image(sound, MenuIcons.SpeakerOff, Anchors.Center(38, 38), name: "SoundOff");
        on.Color = off.Color = UiTheme.Current.Text;
        off.SceneObject.SetActive(false);
        menu.soundOnOff = [on.SceneObject, off.SceneObject];
    }

    /// <summary>What Play opens for a returning player: carry on with the saved shop, or start over.</summary>
    static UiDialog BuildPrompt(UIRect panels, MainMenu_ menu)
    {
        var theme = UiTheme.Current;
        var dialog = Ui.Dialog(panels, "", new Vector2(660, 390), name: "PromptPanel");
        dialog.Root.AddComponent<ModalPanel>();
        HudBuilder.Localise(dialog.Title, "Welcome back!");
        var question = Ui.Text(dialog.Body, "", theme.BodySize, Anchors.TopStrip(70), theme.Text, TextAnchor.MiddleCenter);
        HudBuilder.Localise(question, "Continue your shop, or start a new one?");
        var warning = Ui.Text(dialog.Body, "", theme.SmallSize, Anchors.TopStrip(34, 0) with { Position = new Vector2(0, 78) }, theme.TextMuted, TextAnchor.MiddleCenter);
        HudBuilder.Localise(warning, "A new game deletes your saved shop.");
        var row = Ui.Row(dialog.Body, Anchors.BottomStrip(70), spacing: 18);
        row.StretchChildren = false;
        var continueButton = Ui.Button(row, "Load Game", menu.LoadGame, Anchors.Sized(260, 66), ButtonStyle.Success, Key.Enter, 26, "Prompt Continue");
        HudBuilder.Localise(continueButton.Label, "Load Game");
        var newGame = Ui.Button(row, "New Game", menu.NewGame, Anchors.Sized(260, 66), ButtonStyle.Danger, Key.N, 26, "Prompt New Game");
        HudBuilder.Localise(newGame.Label, "New Game");
        dialog.Hide();
        return dialog;
    }
}
