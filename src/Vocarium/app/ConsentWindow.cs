/*
 * Builds the node tree of the consent prompt and hands its parts to a GDPR component, which
 * supplies the handlers of both buttons. Build only lays out and wires: the notice and the accept
 * caption are created without text here, while the title and the decline caption take theirs from
 * text keys. MenuScene.Build calls it after the launcher and returns the root with the scene's
 * other roots.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The privacy consent window of the menu scene: a darkened screen, the notice and the two answers.</summary>
public static class ConsentWindow
{
    public static Node Build(IResources res)
    {
        var root = Ui.CanvasRoot("GDPR", 50);
        var curtain = Ui.Child(root, "blackCurtain");
        curtain.Rect.Stretch();
        curtain.AddComponent(new Image { Color = Theme.Veil });

        var window = Ui.Child(root, "GDPRWindow");
        window.Rect.Stretch();
        var panel = Ui.Child(window, "Panel");
        panel.Rect.Centre(0, 0, 680, 560);
        Ui.Panel(panel, Theme.Panel);

        var badge = Ui.Badge(panel, "Shield", Theme.Primary, 56, res.LoadSprite("Pictures/Shield"), 34);
        badge.Rect.TopLeft(40, 32, 56, 56);
        var title = Ui.Child(panel, "Title");
        title.Rect.TopLeft(112, 32, 520, 56);
        Ui.Label(title, "", Theme.Heading, Theme.Ink, TextAlign.Left).Localised("gdpr_title");

        var notice = Ui.Child(panel, "GDPRText");
        // Leaves room for the row below: the notice ends at 112 + 316 = 428, and the buttons begin
        // at 560 - 36 - 64 = 460 in the 560 high panel.
        notice.Rect.TopCentre(0, 112, 600, 316);
        var text = notice.AddComponent(new RichText { BestFit = true, MinSize = 14, MaxSize = 22, Color = Theme.Ink, Align = TextAlign.Left, VAlign = TextVAlign.Top, LineSpacing = 1.08f });

        var buttons = Ui.Child(panel, "Buttons");
        buttons.Rect.BottomCentre(0, -36, 600, 64);
        buttons.AddComponent(new RowLayout { Spacing = new(24, 0) });
        // Created before the buttons because their click handlers are its methods. The accept
        // caption can only be filled in once that button exists, so the component joins the root
        // last, with every reference set.
        var gdpr = new GDPR { blackCurtain = curtain, GDPRWindow = window, GDPRText = text };
        var decline = Ui.Button(buttons, "CancelGDPR", Theme.DeclineButton, gdpr.CancelGDPR);
        decline.Rect.SetSize(220, 64);
        decline.GetComponent<Image>()!.Shadow = false;
        Ui.Caption(decline.Node, "gdpr_decline", Theme.Ink);
        var accept = Ui.Button(buttons, "AcceptGDPR", Theme.Primary, gdpr.AcceptGDPR);
        accept.Rect.SetSize(300, 64);
        // The consent window writes its caption itself, in the notice's language.
        gdpr.acceptButtonText = Ui.Caption(accept.Node, null, Color.White);

        window.AddComponent(new Engine.Animation()).Add(Ui.PopClip("GDPRWindowOpen"));
        root.AddComponent(gdpr);
        return root;
    }
}
