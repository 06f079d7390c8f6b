using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The <c>check-content</c> command: the content checker, plus the text codes that only a built
/// app can tell (every scene is built headless and its localised texts collected).
/// </summary>
public static class ContentCheckCommand
{
    /// <summary>The codes the app's scenes and code ask for, found by building every scene headless.</summary>
    public static IEnumerable<string> CollectUsedCodes(string resourcesRoot)
    {
        var codes = new HashSet<string>(StringComparer.Ordinal);
        var options = AppOptions.ForHeadless(Path.Combine(Path.GetTempPath(), "vocarium-check-" + Environment.ProcessId), resourcesRoot);
        try
        {
            using var host = new AppHost(options, ServiceOverrides.ForHeadless());
            codes.UnionWith(TextCodes.AskedByCode(host.App));
            foreach (var scene in host.Tree.SceneNames.ToArray())
            {
                host.Tree.LoadScene(scene);
                host.Frames(3);
                foreach (var root in host.Tree.Roots) Collect(root, codes);
            }
        }
        finally
        {
            try { Directory.Delete(options.DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return codes;
    }

    private static void Collect(Node n, HashSet<string> codes)
    {
        foreach (var c in n.Components)
            if (c is SetText { textCode.Length: > 0 } t) codes.Add(t.textCode);
            else if (c is GameTitleText { textCode.Length: > 0 } title) codes.Add(title.textCode);
        foreach (var child in n.Children) Collect(child, codes);
    }

    /// <summary>The command: prints one line per problem and a summary; 1 when there is an error.</summary>
    public static int RunCommand(string resourcesRoot, TextWriter output)
    {
        var checker = new ContentChecker(resourcesRoot) { UsedCodes = () => CollectUsedCodes(resourcesRoot) }.Run();
        foreach (var p in checker.Problems) output.WriteLine(p);
        int warnings = checker.Problems.Count - checker.Errors;
        output.WriteLine($"check-content: {checker.Errors} error{(checker.Errors == 1 ? "" : "s")}, {warnings} warning{(warnings == 1 ? "" : "s")} in {checker.Files} files");
        return checker.Errors > 0 ? 1 : 0;
    }
}
