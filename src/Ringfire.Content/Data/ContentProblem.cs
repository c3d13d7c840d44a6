namespace Ringfire.Content.Data;

/// <summary>One mistake in a content file: the file as the designer knows it, the line it is on, and what is wrong.</summary>
/// <param name="File">The file's path as shown, for example "content/levels.json".</param>
/// <param name="Line">The line, counted from 1; 0 for a problem with the whole file (it is missing).</param>
/// <param name="Text">What is wrong, naming the row and the field (<c>level "Hex Glade": bossHealth is missing</c>).</param>
public sealed record ContentProblem(string File, int Line, string Text)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Text}" : $"{File}: {Text}";
}

/// <summary>The content could not be loaded: one problem per line, in file order.</summary>
public sealed class ContentException(IReadOnlyList<ContentProblem> problems)
    : Exception(string.Join('\n', problems))
{
    public IReadOnlyList<ContentProblem> Problems { get; } = problems;
}
