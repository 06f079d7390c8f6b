/*
 * Plays a text script against a running AppHost, so that a run without a player can press, type,
 * look and check. Run splits each line into a command and its argument and passes them to Execute,
 * which acts through host.Input or reads host.Tree and answers null or an error message. The first
 * message ends the run, so a command can count on those before it having passed. Input commands
 * run their frames before they return, so an expectation on the following line sees their effect.
 * Startup calls Run after the first frame, then uses its status and Quit to decide whether a
 * window stays open for play.
 */
using System.Globalization;
using System.Text;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Drives the real app from a text script, one command a line ("#" starts a comment):
/// click, click-at, scroll, key, type, wait, screenshot, expect-scene, expect-text, dump, quit.
/// </summary>
public sealed class ScriptRunner
{
    private readonly AppHost host;
    /// <summary>
    /// Takes the failure line, the note of a skipped screenshot and the node dump.
    /// </summary>
    private readonly TextWriter output;

    public ScriptRunner(AppHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
    }

    /// <summary>Far above any script a person writes; a larger file is refused before it is read.</summary>
    public const int MaxScriptBytes = 1 << 20;

    /// <summary>The longest <c>wait</c>: an hour of the app's time.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>Set when a command said quit.</summary>
    public bool Quit { get; private set; }

    /// <summary>Runs the script; returns the process exit status (0 unless something failed).</summary>
    public int Run(IEnumerable<string> lines)
    {
        // Counts blank and comment lines too, so the number in an error matches the line in the
        // script's text.
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Only the first space separates, and the rest stays whole: "click-at 10 20" gives the
            // command "click-at" and the argument "10 20".
            int space = line.IndexOf(' ');
            string command = space < 0 ? line : line[..space];
            string arg = space < 0 ? "" : line[(space + 1)..].Trim();
            var error = Execute(command, arg);
            if (error != null)
            {
                // Whatever a message repeats of the line, a long argument shows only its start.
                if (arg.Length > LogText.MaxLength) error = error.Replace(arg, LogText.Cut(arg), StringComparison.Ordinal);
                output.WriteLine($"script line {number}: {error}");
                return 1;
            }
            // Stopping early is no failure: the remaining lines are dropped and the status is
            // still 0.
            if (Quit || host.ShouldClose) break;
        }
        return 0;
    }

    /// <summary>
    /// Runs one command and returns null when it succeeded, otherwise the message Run prints.
    /// Command names match case-sensitively.
    /// </summary>
    private string? Execute(string command, string arg)
    {
        switch (command)
        {
            case "click":
                if (arg.Length == 0) return "click needs a name or path";
                return host.Input.Click(arg) ? null : $"click: no visible node '{LogText.Cut(arg)}'";
            case "click-at":
            {
                var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var surface = host.Tree.SurfaceSize;
                if (parts.Length != 2 || !TryCoordinate(parts[0], out float x) || !TryCoordinate(parts[1], out float y))
                    return $"click-at needs two numbers, X and Y on the {surface.X:0}x{surface.Y:0} surface";
                // The right and bottom edges lie outside: on a surface 1280 wide, an X of 1279.5
                // passes and 1280 is refused.
                if (x < 0 || y < 0 || x >= surface.X || y >= surface.Y)
                    return string.Create(CultureInfo.InvariantCulture, $"click-at: {x} {y} is off the {surface.X:0}x{surface.Y:0} surface");
                // Whatever takes the touch there gets it, shown or not, as a player's click would.
                host.Input.ClickAt(new System.Numerics.Vector2(x, y));
                return null;
            }
            case "scroll":
            {
                // Splits at the last space because a node's name may contain spaces: "Word List
                // -3" means the node "Word List" and -3 steps.
                int split = arg.LastIndexOf(' ');
                if (split < 0 || !float.TryParse(arg[(split + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float steps) || !float.IsFinite(steps))
                    return "scroll needs a name or path and a number of wheel steps (negative: down)";
                var node = host.Tree.Find(arg[..split], visibleOnly: true);
                if (node == null) return $"scroll: no visible node '{LogText.Cut(arg[..split])}'";
                host.Input.ScrollAt(node.Rect.WorldRect.Center, steps);
                return null;
            }
            case "drag":
            {
                var n = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var v = new float[4];
                // The length test must come first, since the lambda indexes n up to 3. The same
                // pass fills v as it checks, so v is complete only when all four numbers parsed.
                if (n.Length != 4 || !Enumerable.Range(0, 4).All(i => float.TryParse(n[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i])))
                    return "drag needs four numbers: X1 Y1 X2 Y2 on the 1280x720 design surface";
                // With the default step of 8 units, a drag from 100,100 to 180,100 takes 12
                // frames: the press, ten moves and the release.
                host.Input.DragAt(new(v[0], v[1]), new(v[2], v[3]));
                return null;
            }
            case "key":
                if (!TryKey(arg, out var key)) return $"key: unknown key '{arg}' (tab, shift+tab, an arrow: left, right, up, down, a digit, a letter, enter, space, escape, backspace or f11)";
                // A letter, a digit or the space bar also types its character, as on a real keyboard.
                if (Typed(key) is { } typed) host.Input.PressKey(key, typed);
                else host.Input.PressKey(key);
                return null;
            case "type":
                // Run has trimmed the argument, so outer spaces are not typed; "key space" types
                // one.
                host.Input.Type(arg);
                return null;
            case "wait":
                // NaN needs its own test because it compares false with everything. Infinity
                // parses as well, and the upper limit below refuses it.
                if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || s < 0 || double.IsNaN(s))
                    return $"wait: '{LogText.Cut(arg)}' is not a number of seconds";
                if (s > MaxWaitSeconds)
                    return string.Create(CultureInfo.InvariantCulture, $"wait: {LogText.Cut(arg)} seconds is more than the {MaxWaitSeconds:0} a wait may take");
                host.Wait(s);
                return null;
            case "screenshot":
                if (arg.Length == 0 || arg.Contains(' ')) return "screenshot needs one file name (without spaces)";
                // Without a window this is a note and not an error, so one script can run both
                // headless and in a window.
                if (!host.HasWindow)
                {
                    output.WriteLine($"screenshot {LogText.Cut(arg)}: skipped, there is no window in headless mode");
                    return null;
                }
                // Runs a frame before the capture, so what earlier commands changed has been
                // through one.
                host.Frame();
                host.Screenshot(Path.GetFullPath(arg));
                return null;
            case "expect-scene":
                return host.Tree.CurrentScene == arg ? null : $"expected scene '{LogText.Cut(arg)}', the scene is '{host.Tree.CurrentScene}'";
            case "expect-text":
            {
                // Splits at the first space, unlike scroll: here the text may contain spaces and
                // the name may not. "Title Well done" expects "Well done" on the node "Title".
                int split = arg.IndexOf(' ');
                if (split < 0) return "expect-text needs a name or path and a text";
                string name = arg[..split], expected = arg[(split + 1)..];
                var node = host.Tree.Find(name, visibleOnly: true);
                if (node == null) return $"expect-text: no visible node '{LogText.Cut(name)}'";
                // Null when the node has no text, which fails against any expected text. The
                // comparison is exact, including case.
                var actual = AppHost.TextOf(node);
                return actual == expected ? null : $"expected '{LogText.Cut(name)}' to show '{LogText.Cut(expected)}', it shows '{(actual == null ? "(no text)" : LogText.Cut(actual))}'";
            }
            case "dump":
                if (arg.Length > 0) return "dump takes nothing after it";
                Dump();
                return null;
            case "quit":
                if (arg.Length > 0) return "quit takes nothing after it";
                // Only sets the flag; Run sees it after this command and leaves its loop.
                Quit = true;
                return null;
            default:
                return $"unknown command '{LogText.Cut(command)}'";
        }
    }

    /// <summary>
    /// The finite check matters because float parsing also accepts NaN and infinities.
    /// </summary>
    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Every key the game reads, by its script name; any other name is refused.</summary>
    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Relies on the letter and digit keys being numbered consecutively: "c" or "C" becomes
        // Key.A + 2, and "7" becomes Key.Digit0 + 7.
        if (name.Length == 1 && char.IsAsciiLetter(name[0])) key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
        else if (name.Length == 1 && char.IsAsciiDigit(name[0])) key = Key.Digit0 + (name[0] - '0');
        else key = name.ToLowerInvariant() switch
        {
            "tab" => Key.Tab,
            "shift+tab" => Key.BackTab,
            "left" => Key.Left,
            "right" => Key.Right,
            "up" => Key.Up,
            "down" => Key.Down,
            "enter" or "return" => Key.Enter,
            "space" => Key.Space,
            "escape" or "esc" or "back" => Key.Escape,
            "backspace" => Key.Backspace,
            "f11" => Key.F11,
            _ => Key.None,
        };
        return key != Key.None;
    }

    /// <summary>
    /// The reverse of TryKey's arithmetic, always in lower case: "key C" types "c". Null marks a
    /// key without a character, which Execute presses without typing.
    /// </summary>
    private static string? Typed(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Space => " ",
        _ => null,
    };

    private void Dump()
    {
        var sb = new StringBuilder();
        foreach (var root in host.Tree.Roots) DumpNode(root, sb);
        output.Write(sb.ToString());
    }

    /// <summary>
    /// Writes a node before its children, depth first, so the dump follows the tree's order.
    /// </summary>
    private static void DumpNode(Node n, StringBuilder sb)
    {
        // An inactive or fully transparent node ends its branch here, so its children are not
        // listed either.
        if (!n.ActiveInHierarchy || DrawBuilder.EffectiveAlpha(n) <= 0) return;
        var r = n.Rect.WorldRect;
        sb.Append(n.Path);
        // Line feeds are written out as a backslash and an n, so they do not break the entry
        // apart.
        if (n.GetComponent<Text>() is { } t) sb.Append(" \"").Append(t.Value.Replace("\n", "\\n")).Append('"');
        // Position, then size, rounded to whole units: "[10,20 100x40]" is 100 wide and 40 high.
        sb.Append(CultureInfo.InvariantCulture, $" [{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]").Append('\n');
        foreach (var c in n.Children) DumpNode(c, sb);
    }
}
