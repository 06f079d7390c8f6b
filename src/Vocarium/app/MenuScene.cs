/*
 * Builds the menu scene in code, as separate root nodes for the camera, the menu, the launcher and
 * the consent window. Visual nodes are created first and then handed to the components that drive
 * them, which are added to their roots once those references are set. The launcher receives
 * templates rather than finished cards, so the list's container starts empty. When the menu
 * starts, its Menu component passes the container and the settings window to the launcher and
 * calls its Initialize. From then on the buttons reach the launcher through
 * VOC_GameManager.Instance.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The menu scene: the launcher's object (fade, rate window, debug log) and the menu itself.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The games of the list, in order, and the languages each is offered in.</summary>
    public static VocariumGame[] Games(AppServices app) => app.Games.Select(e => new VocariumGame(e.Game, e.Languages)).ToArray();

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var res = tree.Services.Resources;
        var camera = new Node("Main Camera");
        camera.AddComponent(new Camera { Background = Theme.Background });
        var launcher = BuildLauncher(tree);
        var menu = BuildMenu(tree, res);
        // After the launcher: the consent window reads its language and debug log when it wakes.
        var consent = ConsentWindow.Build(res);
        // The launcher has to be among these roots, because Menu.Start uses
        // VOC_GameManager.Instance without a null check.
        return [camera, menu, launcher, consent];
    }

    /// <summary>
    /// Assembles the launcher's root: the scene fade, the rate window, the debug text and the
    /// manager that holds them all. The three nodes come first because the manager's initializer
    /// takes references to them.
    /// </summary>
    private static Node BuildLauncher(SceneTree tree)
    {
        var res = tree.Services.Resources;
        var root = Ui.CanvasRoot("VOC_GameManager", 100);

        var fades = Ui.Child(root, "Fades");
        fades.Rect.Stretch();
        fades.AddComponent(new Canvas { SortOrder = 100 });
        var fade = Ui.Child(fades, "ChangeSceneFade");
        fade.Rect.Stretch();
        // The same colour as the camera's background, so the cover matches the empty screen behind
        // the menu.
        fade.AddComponent(new Image { Color = Theme.Background });
        fade.AddComponent(new AnimationFunctions());
        // The clip is given the two methods as strings, and AnimationFunctions sits on this same
        // node. Using nameof keeps the strings right when a method is renamed.
        fade.AddComponent(new Engine.Animation()).Add(Ui.CoverClip(nameof(AnimationFunctions.GoToScene), nameof(AnimationFunctions.Desactivar)));
        fade.SetActive(false);

        var rate = BuildRateWindow(root, res);

        var debug = Ui.Child(root, "DebugObject");
        debug.Rect.TopLeft(12, 12, 520, 696);
        var debugText = Ui.Child(debug, "Text");
        debugText.Rect.Stretch();
        var t = Ui.Label(debugText, "", 14, Theme.Muted, TextAlign.Left);
        t.VAlign = TextVAlign.Top;
        t.Wrap = false;

        // Everything the manager needs is set before it is added to the root, so its own start-up
        // code finds sounds, games, templates and windows in place. The array from Games is new
        // for each build, in the order in which the host lists the games.
        var manager = new VOC_GameManager
        {
            buttonClip_ = res.LoadSound("Sounds/button"),
            bgMusicClip_ = res.LoadSound("Sounds/music"),
            timeClickClip_ = res.LoadSound("Sounds/tick"),
            OKClip_ = res.LoadSound("Sounds/ok"),
            failClip_ = res.LoadSound("Sounds/fail"),
            EndWinClip_ = res.LoadSound("Sounds/win"),
            EndLoseClip_ = res.LoadSound("Sounds/lose"),
            successClip_ = res.LoadSound("Sounds/success"),
            buzzerClip_ = res.LoadSound("Sounds/buzzer"),
            textsFile_ = "Texts/UITexts",
            games_ = Games(tree.Services.App()),
            gameButtonTemplate_ = GameButtonTemplate(res),
            crossPromoTemplate_ = CrossPromoTemplate(res, tree.Services.App().Settings),
            cressPromoButtons_ = [DefaultPromotion(res, tree.Services.App().Settings)],
            Fades = fades,
            ChangeSceneFade = fade,
            RateWindow = rate,
            DebugObject = debug,
            activateDebugTexts = tree.Services.App().DebugLog,
        };
        // The node follows the same flag the manager holds, so the log's text area shows only when
        // the app's DebugLog is on.
        debug.SetActive(manager.activateDebugTexts);
        root.AddComponent(manager);
        root.AddComponent(new FirebaseManager());
        return root;
    }

    /// <summary>The rate prompt: on the launcher's object, so it shows over any scene.</summary>
    internal static Node BuildRateWindow(Node root, IResources res)
    {
        var window = Ui.Modal(root, "RateWindow", 560, 400, out var panel);
        var star = Ui.Badge(panel, "Star", Theme.Warning, 96, res.LoadSprite("Pictures/Rate"), 54, shadow: true);
        // The badge straddles the panel's top edge: 44 of its 96 units stand above it and 52 lie
        // inside, which leaves 24 before the title at 76.
        star.Rect.TopCentre(0, -44, 96, 96);
        var title = Ui.Child(panel, "Title");
        title.Rect.TopCentre(0, 76, 500, 56);
        Ui.Label(title, "", Theme.Heading).Localised("rate_title");
        var body = Ui.Child(panel, "Body");
        body.Rect.TopCentre(0, 140, 480, 100);
        Ui.Label(body, "", Theme.Body, Theme.Muted).Localised("rate_text");
        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.BottomCentre(0, -32, 500, 64);
        buttons.AddComponent(new RowLayout { Spacing = new(24, 0) });
        // The launcher is looked up at the press, not here: this window is built before the
        // manager exists, so a method of the instance could not be bound yet.
        var later = Ui.Button(buttons, "PressCloseRateWindow", Theme.LaterButton, () => VOC_GameManager.Instance!.PressCloseRateWindow());
        later.Rect.SetSize(220, 64);
        // Escape and a first Enter say "later", never a trip to the store.
        later.Node.AddComponent(new Focusable { Back = true, Default = true });
        Ui.Caption(later.Node, "rate_later", Theme.Ink);
        var yes = Ui.Button(buttons, "PressYesRateWindow", Theme.Primary, () => VOC_GameManager.Instance!.PressYesRateWindow());
        yes.Rect.SetSize(220, 64);
        Ui.Caption(yes.Node, "rate_yes", Color.White);
        window.AddComponent(new Engine.Animation()).Add(Ui.PopClip("RateWindowOpen"));
        // Over a game's end window, the prompt is the one window shown.
        window.AddComponent(new SoleWindow());
        // Hidden until asked for; the launcher holds the node as RateWindow.
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// Returns a recipe for a game card. The default icon is loaded once, outside the factory, and
    /// shared by every card the factory makes, while nodes and components are new on each run.
    /// </summary>
    private static Template GameButtonTemplate(IResources res)
    {
        var defaultIcon = res.LoadSprite("Pictures/DefaultIcon");
        return new Template("GameButton", () =>
        {
            var (n, card, iconImage, name) = Ui.ListCard("GameButton", "gameIcon_", "Name");
            iconImage.CornerRadius = 24;
            var nameText = name.Node.AddComponent(new SetText());
            var soon = Ui.Child(n, "comingSoonText_");
            soon.Rect.BottomCentre(0, -8, 184, 60);
            Ui.BestFitLabel(soon, "", 14, 22, Theme.Muted);
            // The label starts hidden; the card's script holds the node and can show it.
            soon.SetActive(false);
            var script = n.AddComponent(new VOC_GameButtonScript { defaultIconSprite_ = defaultIcon, gameIcon_ = iconImage, comingSoonText_ = soon, nameText_ = nameText });
            n.AddComponent(new Button { Target = card, OnClick = script.PressGameButton });
            return n;
        });
    }

    /// <summary>The built-in promotion: the maker's other games.</summary>
    private static CrossPromoButton DefaultPromotion(IResources res, AppSettings settings)
    {
        return new CrossPromoButton
        {
            gameNameTextCode_ = settings.CrossPromoName,
            buttonImage_ = res.LoadSprite(settings.CrossPromoPicture),
            URL_android = settings.CrossPromoLinkAndroid,
            URL_iOS = settings.CrossPromoLinkIos,
        };
    }

    /// <summary>The promotion card at the end of the list, in the look of the game cards.</summary>
    private static Template CrossPromoTemplate(IResources res, AppSettings settings)
    {
        // When the configured picture gives no sprite, the card falls back to the default icon.
        // Both sprites are loaded here, once, and not on each run of the factory.
        var picture = res.LoadSprite(settings.CrossPromoPicture) ?? res.LoadSprite("Pictures/DefaultIcon");
        var spinner = res.LoadSprite("Pictures/Spinner");
        // The factory reads the text table when it runs, not when the scene is built, so
        // GameTextsContainer.Instance must exist by the time a card is made from this template.
        return new Template("CrossPromotion", () =>
        {
            var (n, card, image, text) = Ui.ListCard(nameof(VocariumGames.CrossPromotion), "img", "txtNombre");
            image.Sprite = picture;
            var loading = Ui.Child(image.Node, "Loading");
            loading.Rect.BottomRight(-6, -6, 30, 30);
            loading.AddComponent(new Image { Sprite = spinner, Color = Color.White, RaycastTarget = false });
            loading.AddComponent(new LoadingRotate());
            loading.SetActive(false);
            // The default names in the format of the remote ones, from the text table.
            var table = GameTextsContainer.Instance!.texts_;
            // One entry per offered language, code and name split by a bar and entries by a
            // semicolon: for English, a name "More games" gives "EN|More games".
            string defaults = string.Join(";", Texts.Offered.Select(l => l + "|" + table.GetText(l, settings.CrossPromoName)));
            // The card starts with the English name whatever the current language is; the
            // promotion component holds both the label and the full list of names.
            text.Value = table.GetText(LanguageCode.EN, settings.CrossPromoName);
            var promo = n.AddComponent(new CrossPromotionChange { img = image, txtNombre = text, loadingSpinner_ = loading, nombresDefecto = defaults });
            n.AddComponent(new Button { Target = card, OnClick = promo.ClickCrossPromotion });
            return n;
        });
    }

    private static Node BuildMenu(SceneTree tree, IResources res)
    {
        var menu = Ui.CanvasRoot("Menu", 0);

        var header = Ui.Child(menu, "Header");
        header.Rect.TopLeft(64, 36, 700, 100);
        var logo = Ui.Child(header, "Logo");
        logo.Rect.MiddleLeft(0, 0, 88, 88);
        logo.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Logo"), PreserveAspect = true, RaycastTarget = false });
        var title = Ui.Child(header, "Title");
        title.Rect.TopLeft(108, 4, 560, 56);
        Ui.Label(title, "", Theme.Title, Theme.Ink, TextAlign.Left).Localised("menu_title");
        var subtitle = Ui.Child(header, "Subtitle");
        subtitle.Rect.TopLeft(110, 62, 560, 32);
        Ui.Label(subtitle, "", Theme.Body, Theme.Muted, TextAlign.Left).Localised("menu_subtitle");

        // Created early so that the round buttons can bind its methods, but added to the root only
        // at the end, when its node references are filled.
        var menuComponent = new Menu();
        var android = Ui.Child(menu, "androidButtons_");
        // The width is exactly four buttons of 72 and three gaps of 16, 336 in all. A fifth button
        // would need 424, so change this sum together with the buttons below.
        android.Rect.TopRight(-64, 52, 4 * 72 + 3 * 16, 72);
        android.AddComponent(new RowLayout { Spacing = new(16, 0) });
        RoundIconButton(android, "PressStatisticsButton", res.LoadSprite("Pictures/Statistics"), menuComponent.PressStatisticsButton).Tip("tip_statistics");
        RoundIconButton(android, "PressRateButton", res.LoadSprite("Pictures/Rate"), menuComponent.PressRateButton).Tip("tip_rate");
        RoundIconButton(android, "PressMoreGamesButton", res.LoadSprite("Pictures/MoreGames"), menuComponent.PressMoreGamesButton).Tip("tip_moregames");
        RoundIconButton(android, "PressSettingsButton", res.LoadSprite("Pictures/Settings"), menuComponent.PressSettingsButton).Tip("settings_title");
        // An empty counterpart to the Android row. Menu.Start sets the same states again, Android
        // on and this one off.
        var ios = Ui.Child(menu, "iOSButtons_");
        ios.SetActive(false);

        var scroll = Ui.Child(menu, "GamesScroll");
        // Down to the bottom edge: the list fades out there while more of it lies below.
        scroll.Rect.TopCentre(0, 152, 1200, 568);
        var container = Ui.Child(scroll, "gamesContainer_");
        // The horizontal anchors run from 0 to 1 and the width delta is 0, so the container is as
        // wide as the scroll area, 1200.
        container.Rect.AnchorMin = new(0, 0);
        container.Rect.AnchorMax = new(1, 0);
        container.Rect.Pivot = new(0.5f, 0);
        container.Rect.SizeDelta = new(0, 460);
        // Five cells of 200 and four gaps of 28 take 1112 of the 1200 units. A sixth column would
        // need 1340 and no longer fit.
        container.AddComponent(new GridLayout { CellSize = new(200, 208), Columns = 5, Spacing = new(28, 28), Padding = new(0, 20, 0, 36), FitHeight = true });
        // Every card's name at one size, the largest at which all of them fit.
        container.AddComponent(new SameSizeLabels { labelNames = ["Name", "txtNombre", "comingSoonText_"], minSize = 14, maxSize = 24 });
        // Does not play by itself when the node is enabled; something has to start the clip.
        var anim = container.AddComponent(new Engine.Animation { PlayOnEnable = false });
        // The list grows from 94% to full size over 0.55 s and is fully opaque after 0.4 s. The
        // event at the end names a method of SacrollMenuAnimationScript, so that component must
        // stay on this same node.
        anim.Add(new AnimationClip("MenuStart", 0.55f)
            .Track("", Props.Scale, new Curve(new Keyframe(0, 0.94f), new Keyframe(0.55f, 1f)))
            .Track("", Props.GroupAlpha, Curve.EaseInOut(0, 0, 0.4f, 1))
            .Event(0.55f, nameof(SacrollMenuAnimationScript.SetMenuElastic)));
        // The list stays put while it animates in; then it stretches at its ends.
        var scrollView = scroll.AddComponent(new ScrollView { Content = container, Movement = ScrollMovement.Clamped });
        container.AddComponent(new SacrollMenuAnimationScript { SR = scrollView });
        scroll.AddComponent(new Image { Color = Color.Transparent });
        // Both fades are children of the scroll area and not of the container, so they keep their
        // place while the cards move. They use the camera's background colour, so cards seem to
        // dissolve into the screen.
        var fadeTop = ScrollCue.EdgeFade(scroll, "FadeTop", 0, 32, false, Theme.Background);
        var fadeBottom = ScrollCue.EdgeFade(scroll, "FadeBottom", 1, 56, true, Theme.Background);
        scroll.AddComponent(new ScrollCue { scroll = scrollView, top = fadeTop, bottom = fadeBottom });

        var settings = SettingsWindow.Build(menu, res);

        // These must be set before the component starts: Start copies the settings window and the
        // container into the launcher and then initializes it.
        menuComponent.Settings = settings;
        menuComponent.gamesContainer_ = container;
        menuComponent.androidButtons_ = android;
        menuComponent.iOSButtons_ = ios;
        menu.AddComponent(menuComponent);
        return menu;
    }


    /// <summary>
    /// Makes a circular button: the corner radius of 36 is half the side of 72, so the two numbers
    /// must change together. The button is returned so that the caller can chain a tip to it.
    /// </summary>
    private static Button RoundIconButton(Node parent, string name, Sprite? icon, Action onClick)
    {
        var b = Ui.Button(parent, name, Theme.Panel, onClick, icon, 36);
        b.Rect.SetSize(72, 72);
        b.GetComponent<Image>()!.CornerRadius = 36;
        b.GetComponent<Image>()!.Shadow = true;
        return b;
    }
}
