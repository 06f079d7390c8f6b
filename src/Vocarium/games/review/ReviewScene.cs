using Vocarium.Engine;

namespace Vocarium;

/// <summary>The review's scene: its title bar, the summary window and the nothing-due window over an empty board.</summary>
public static class ReviewScene
{
    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var kit = GameSceneKit.Begin(tree, VocariumGames.Review);
        var res = kit.Res;
        var manager = kit.NewManager<ReviewManager>();
        kit.TitleBar(manager.PressHomeButton);

        // Built before the kit's own window, so the summary stays the one it hands the manager.
        manager.nothingDueObj_ = kit.EndWindow(manager, new GameSceneKit.EndWindowOptions
        {
            Name = "NothingDue",
            Score = false,
            AgainName = nameof(ReviewManager.PressPlayMostPlayed),
            AgainCaption = "review_play",
            AgainIcon = "Pictures/Next",
            Again = manager.PressPlayMostPlayed,
            Body = (panel, y) =>
            {
                var message = Ui.Child(panel, "Message");
                message.Rect.TopCentre(0, y + 8, 560, 96);
                Ui.BestFitLabel(message, "", 18, Theme.Body + 2, Theme.Ink).Localised("review_nothing_due");
                var offer = Ui.Child(panel, "Offer");
                offer.Rect.TopCentre(0, y + 116, 560, 34);
                Ui.BestFitLabel(offer, "", 14, Theme.Caption + 2, Theme.Muted).Localised("review_offer");
                var icon = Ui.Child(panel, "OfferIcon");
                icon.Rect.TopCentre(0, y + 158, 112, 112);
                manager.offerIcon_ = icon.AddComponent(new Image { CornerRadius = 24, PreserveAspect = true, RaycastTarget = false });
                var name = Ui.Child(panel, "OfferName");
                name.Rect.TopCentre(0, y + 274, 560, 44);
                manager.offerName_ = Ui.BestFitLabel(name, "", 16, Theme.Body, Theme.Ink).Node.AddComponent(new SetText());
            },
        });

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
        var figure = Ui.BestFitLabel(value, "", 14, 36, valueColour);
        figure.Align = TextAlign.Right;
        return figure;
    }
}
