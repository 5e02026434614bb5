using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// One change to a valid data file, as a hand edit, a damaged disk or a hostile file would make it: a
/// number or a text replaced with an odd value, a piece deleted, doubled or cut off, odd text inserted.
/// </summary>
internal sealed partial record Mutation(int kind, int where, int length, int token)
{
    // Values that have broken loaders before: limits, wrong types, empty, huge, half an escape.
    private static readonly string[] tokens =
    [
        "2147483647", "-2147483648", "4294967296", "-1", "0", "1e39", "-0.0", "0.5", "NaN", "null", "true",
        "\"\"", "\"1234\"", "\"x\"", "\"\\uD800\"", "[]", "{}", "[1,2,3]", "{\"a\":{}}", ",", "\"", "}", "]",
        "\"" + new string('A', 5000) + "\"", new string('[', 200), "\"DECOR\"", "\"Shave\"", "\"\\n\\t\\u0000\"",
    ];

    public static Gen<Mutation> gen { get; } =
        Gen.Select(Gen.Int[0, 7], Gen.Int[0, 1_000_000], Gen.Int[0, 40], Gen.Int[0, tokens.Length - 1], (k, w, l, t) => new Mutation(k, w, l, t));

    [GeneratedRegex(@"-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex Numbers();

    [GeneratedRegex("\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex Strings();

    public string Apply(string text)
    {
        if (text.Length == 0) return tokens[token];
        int at = where % (text.Length + 1);
        string t = tokens[token];
        switch (kind)
        {
            case 0: return Replace(text, Numbers(), t);
            case 1: return Replace(text, Strings(), t);
            case 2: return text.Insert(at, t);
            case 3: return text.Remove(at, Math.Min(length, text.Length - at));
            case 4:
            {
                int n = Math.Min(length + 1, text.Length - at);
                return text.Insert(at, text.Substring(at, n));
            }
            case 5: return text[..at];
            case 6:
            {
                // One character swapped for another, as a flipped bit would.
                if (at >= text.Length) return text;
                var sb = new StringBuilder(text);
                sb[at] = (char)(sb[at] ^ (1 << (length % 7)));
                return sb.ToString();
            }
            default:
            {
                // A whole line (an entry of a name list, a field of a JSON file) doubled many times.
                int start = text.LastIndexOf('\n', Math.Max(0, at - 1)) + 1;
                int end = text.IndexOf('\n', at);
                string line = end < 0 ? text[start..] : text[start..(end + 1)];
                return text.Insert(start, string.Concat(Enumerable.Repeat(line, length + 2)));
            }
        }
    }

    private string Replace(string text, Regex pattern, string value)
    {
        MatchCollection found = pattern.Matches(text);
        if (found.Count == 0) return text.Insert(where % (text.Length + 1), value);
        Match m = found[where % found.Count];
        return string.Concat(text.AsSpan(0, m.Index), value, text.AsSpan(m.Index + m.Length));
    }

    public override string ToString() => $"kind {kind} at {where} length {length} token \"{(tokens[token].Length > 20 ? tokens[token][..20] + "…" : tokens[token])}\"";
}
