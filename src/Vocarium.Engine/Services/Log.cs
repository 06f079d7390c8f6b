namespace Vocarium.Engine;

/// <summary>Where diagnostics go: the system log (standard error) in the app, memory in tests.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

public sealed class ConsoleLog : ILog
{
    private TextWriter? writer;
    public ConsoleLog(TextWriter? writer = null) => this.writer = writer;
    // The console is opened at the first line, not at start-up: opening it costs milliseconds
    // that the window should have.
    private TextWriter Writer => writer ??= Console.Error;
    public void Info(string message) => Writer.WriteLine(message);
    public void Warning(string message) => Writer.WriteLine("warning: " + message);
    public void Error(string message) => Writer.WriteLine("error: " + message);
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();
    private readonly object gate = new();
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public void Info(string message) { lock (gate) lines.Add(message); }
    public void Warning(string message) { lock (gate) lines.Add("warning: " + message); }
    public void Error(string message) { lock (gate) lines.Add("error: " + message); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
