using Vocarium.Engine;

namespace Vocarium;

/// <summary>A manager that shows a mark over its board when a round is solved or lost.</summary>
public interface IResultMarks
{
    Node? winMarkObj { get; set; }
    Node? loseMarkObj { get; set; }
}
