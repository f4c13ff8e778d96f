namespace Tilefall.Platform;

/// <summary>
/// Texts that share one drawn size (see <see cref="Text.FitGroup"/>): the renderer fits each to
/// its own box and draws all at the smallest of those sizes, so a row of buttons reads as one.
/// Members that are not shown do not count.
/// </summary>
public sealed class TextFitGroup
{
    private readonly List<Text> _members = [];

    public IReadOnlyList<Text> Members => _members;

    internal void Add(Text text)
    {
        if (!_members.Contains(text))
        {
            _members.Add(text);
        }
    }
}
