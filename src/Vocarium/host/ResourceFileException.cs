namespace Vocarium;

/// <summary>
/// A resource the app cannot start without (the font) is missing or damaged. Start-up stops with
/// one line naming the file, relative to the resources folder, and the fault.
/// </summary>
public sealed class ResourceFileException(string file, string fault)
    : Vocarium.Engine.FatalAppException($"{file}: {fault}")
{
    public string File { get; } = file;
    public string Fault { get; } = fault;
}
