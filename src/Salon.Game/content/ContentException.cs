namespace Salon.Game.Content;

/// <summary>
/// Authored data that the game cannot run with. <see cref="errors"/> lists every problem found in
/// one load, each naming the file, the path to the field and what was expected, for example
/// <c>balance.json: daysBalanceTable[3].characters: expected 1 to 5 customers, found 6</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<string> errors)
        : base(Describe(errors))
    {
        this.errors = errors;
    }

    public IReadOnlyList<string> errors { get; }

    private static string Describe(IReadOnlyList<string> errors) =>
        errors.Count == 1
            ? "Content data is invalid: " + errors[0]
            : $"Content data is invalid ({errors.Count} problems):\n  " + string.Join("\n  ", errors);
}
