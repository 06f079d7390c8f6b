/*
 * Builds the nodes of a quiz for whichever game is passed in, without branching on which quiz it
 * is. Build gets the manager from the kit as the common QuizGameManager, lays out the board around
 * it, then hands it the question label, answers and canvas before Finish returns the nodes.
 * AnswerButton makes one answer and ties its click to the manager by index; Icon adds its hidden
 * marks. The manager has to exist before the controls, since their click handlers refer to it.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>A quiz scene: title bar, time bar, question card with four answers, countdown, end window, fade.</summary>
public static class QuizScene
{
    public static IReadOnlyList<Node> Build(SceneTree tree, VocariumGames game)
    {
        var kit = GameSceneKit.Begin(tree, game);
        var res = kit.Res;
        var accent = kit.Accent;
        var manager = kit.NewManager<QuizGameManager>();
        var fadeFunctions = manager.NewFadeFunctions();

        kit.TitleBar(manager.PressHomeButton);
        kit.TimeBar();

        // The question card and the answers, moved by the slides.
        kit.GamePanel(168, 1040, 520);
        // Content is nullable and taken here unchecked, so it is read only after the panel has
        // been made.
        var content = kit.Content!;
        var card = Ui.Child(content, "QuestionCard");
        card.Rect.TopCentre(0, 8, 1000, 210);
        Ui.Panel(card, Theme.Panel);
        var stripe = Ui.Child(card, "Accent");
        // The stripe repeats the card's height of 210, so the two change together.
        stripe.Rect.MiddleLeft(0, 0, 10, 210);
        stripe.AddComponent(new Image { Color = accent, CornerRadius = 5, RaycastTarget = false });
        var question = Ui.Child(card, "questionText_");
        question.Rect.Stretch(48, 20, 48, 20);
        var questionText = Ui.BestFitLabel(question, "", 22, 44);

        var answersNode = Ui.Child(content, "Answers");
        answersNode.Rect.TopCentre(0, 246, 1000, 264);
        // Two columns of 488 with a gap of 24 fill the width of 1000, and two rows of 120 with the
        // same gap fill the height of 264.
        answersNode.AddComponent(new GridLayout { CellSize = new(488, 120), Columns = 2, Spacing = new(24, 24) });
        var answers = new Answer[4];
        for (int i = 0; i < 4; i++) answers[i] = AnswerButton(answersNode, i, manager, res);

        // Over the time bar, whose time it reports, clear of questions of two or three lines.
        kit.TimeOverSign(content, -26);
        kit.Countdown();

        manager.questionText_ = questionText;
        manager.answers_ = answers;
        manager.gamePanelCanvas = kit.Canvas;
        return kit.Finish(manager, fadeFunctions);
    }

    private static Answer AnswerButton(Node parent, int index, QuizGameManager manager, IResources res)
    {
        var n = Ui.Child(parent, "PressAnswer" + index);
        n.Rect.SetSize(488, 120);
        var group = n.AddComponent(new CanvasGroup());
        // The face moves in the clips, so the press dip of the button never fights them.
        var face = Ui.Child(n, "Face");
        face.Rect.Stretch();
        var image = Ui.Panel(face, Theme.Panel, Theme.ButtonRadius);
        var label = Ui.Child(face, "Text");
        // The side inset of 64 keeps the text clear of the marks, which reach 18 + 40 = 58 in from
        // the right edge.
        label.Rect.Stretch(64, 10, 64, 10);
        var text = Ui.BestFitLabel(label, "", 16, 34);
        var tick = Icon(face, "Tick", res.LoadSprite("Pictures/Tick"));
        var cross = Icon(face, "Cross", res.LoadSprite("Pictures/Cross"));
        var anim = n.AddComponent(new Engine.Animation { PlayOnEnable = false });
        // Both clips end at the resting value (scale 1, rotation 0), so the face is not left
        // enlarged or tilted. Their tracks find it by the node name "Face".
        anim.Add(new AnimationClip("CorrectAnswer", 0.4f)
            .Track("Face", Props.Scale, new Curve(new Keyframe(0, 1), new Keyframe(0.15f, 1.07f), new Keyframe(0.4f, 1))));
        anim.Add(new AnimationClip("WrongAnswer", 0.45f)
            .Track("Face", Props.Rotation, new Curve(new Keyframe(0, 0), new Keyframe(0.08f, -3), new Keyframe(0.18f, 3), new Keyframe(0.28f, -2), new Keyframe(0.37f, 1.5f), new Keyframe(0.45f, 0))));
        var answer = n.AddComponent(new Answer { text_ = text, image_ = image, CG_ = group, animation_ = anim, tickIcon_ = tick, crossIcon_ = cross });
        // The index is a parameter, so each handler keeps its own; capturing the caller's loop
        // variable would give all four the value 4.
        n.AddComponent(new Button { OnClick = () => manager.PressAnswer(index) });
        // 1 to 4 press the answers in screen order (the grid fills rows left to right).
        n.AddComponent(new Focusable { Shortcut = Key.Digit1 + index });
        Ui.KeyLabel(face, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return answer;
    }

    private static Node Icon(Node face, string name, Sprite? sprite)
    {
        var icon = Ui.Child(face, name);
        icon.Rect.MiddleRight(-18, 0, 40, 40);
        icon.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        // The tick and the cross occupy the same place, so both start hidden and showing both
        // would overlap them.
        icon.SetActive(false);
        return icon;
    }
}
