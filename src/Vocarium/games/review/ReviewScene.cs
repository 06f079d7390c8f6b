using Vocarium.Engine;

namespace Vocarium;

/// <summary>The review's scene: its title bar, the board shown when nothing is due, and the summary window.</summary>
public static class ReviewScene
{
    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.Review);
        var res = kit.Res;
        var manager = kit.NewManager<ReviewManager>();
        // No score to show: the summary counts the round.
        kit.TitleBar(manager.PressHomeButton).Find("ScorePill")?.SetActive(false);

        manager.nothingDueObj_ = NothingDue(kit, manager);

        var summary = new GameSceneKit.EndWindowOptions
        {
            Score = false,
            AgainName = nameof(ReviewManager.PressReviewAgain),
            AgainCaption = "review_again",
            Again = manager.PressReviewAgain,
            Body = (panel, y) =>
            {
                manager.rightText_ = Row(panel, "ReviewRight", y + 24, "review_right", res.LoadSprite("Pictures/Tick"), Theme.Right);
                manager.wrongText_ = Row(panel, "ReviewWrong", y + 112, "review_wrong", res.LoadSprite("Pictures/Cross"), Theme.Wrong);
                manager.nextDueText_ = Row(panel, "ReviewNextDue", y + 200, "review_next", null, kit.AccentText);
            },
        };
        return kit.Finish(manager, new ReviewFadeFunctions(), summary);
    }

    /// <summary>
    /// What the scene shows with nothing due, on its board under the title bar: the message, the
    /// game played most (its icon and name) and the button that opens it.
    /// </summary>
    private static Node NothingDue(GameSceneKit kit, ReviewManager manager)
    {
        var board = Ui.Child(kit.Root, "NothingDue");
        board.Rect.TopCentre(0, 148, 760, 540);
        Ui.Panel(board, Theme.Panel);
        var message = Ui.Child(board, "Message");
        message.Rect.TopCentre(0, 32, 680, 110);
        Ui.BestFitLabel(message, "", 18, Theme.Body + 2, Theme.Ink).Localised("review_nothing_due");
        var offer = Ui.Child(board, "Offer");
        offer.Rect.TopCentre(0, 160, 680, 36);
        manager.offerCaption_ = Ui.BestFitLabel(offer, "", 14, Theme.Caption + 2, Theme.Muted).Node.AddComponent(new SetText { textCode = "review_offer" });
        var icon = Ui.Child(board, "OfferIcon");
        icon.Rect.TopCentre(0, 206, 128, 128);
        manager.offerIcon_ = icon.AddComponent(new Image { CornerRadius = 28, PreserveAspect = true, RaycastTarget = false });
        var name = Ui.Child(board, "OfferName");
        name.Rect.TopCentre(0, 342, 680, 48);
        manager.offerName_ = Ui.BestFitLabel(name, "", 16, Theme.Body + 4, Theme.Ink).Node.AddComponent(new SetText());
        var play = Ui.Button(board, nameof(ReviewManager.PressPlayMostPlayed), Theme.Primary, manager.PressPlayMostPlayed, kit.Res.LoadSprite("Pictures/Next"), 34);
        play.Rect.BottomCentre(0, -36, 300, 76);
        // The keyboard lands on the offer when it shows.
        play.Node.AddComponent(new Focusable { Default = true });
        play.Node.Find("Icon")!.Rect.MiddleLeft(28, 0, 34, 34);
        Ui.Caption(play.Node, "review_play", Color.White, 18, 28, left: 72, right: 20);
        board.SetActive(false);
        return board;
    }

    /// <summary>A line of the summary: its caption (with the tick or the cross) on the left, its figure on the right.</summary>
    private static Text Row(Node panel, string name, float y, string caption, Sprite? mark, Color valueColour)
    {
        var row = Ui.Child(panel, name);
        row.Rect.TopCentre(0, y, 540, 72);
        Ui.Panel(row, Theme.Soft, 18, shadow: false);
        float left = 20;
        if (mark != null)
        {
            var icon = Ui.Child(row, "Mark");
            icon.Rect.MiddleLeft(16, 0, 44, 44);
            icon.AddComponent(new Image { Sprite = mark, PreserveAspect = true, RaycastTarget = false });
            left = 72;
        }
        var label = Ui.Child(row, "Caption");
        label.Rect.Stretch(left, 8, 250, 8);
        var text = Ui.BestFitLabel(label, "", 14, Theme.Body, Theme.Ink).Localised(caption);
        text.Align = TextAlign.Left;
        var value = Ui.Child(row, "Value");
        value.Rect.Stretch(300, 6, 20, 6);
        // On the dark themes' grey the figure's colour is lightened as far as text needs.
        if (!Theme.Current.LightSurfaces) valueColour = Theme.Lightened(valueColour, Theme.Soft, Theme.TextContrast);
        var figure = Ui.BestFitLabel(value, "", 14, 36, valueColour);
        figure.Align = TextAlign.Right;
        return figure;
    }
}
