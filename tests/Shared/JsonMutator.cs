/*
 * Produces damaged variants of a JSON text from one seeded random source. Mutants applies Mutate
 * one to three times per result, and each round tokenizes the current text again because the
 * previous edit moved the offsets. Mutate picks an edit by weight; the token-based edits choose a
 * target by kind or position, splice the text at its offsets, and fall back to RawEdit when they
 * find no target. All draws come from the shared Random in a fixed order, so adding, removing or
 * reordering a draw changes what a given seed produces.
 */
using System.Text;

namespace Velvetine.Testing;

/// <summary>
/// Damages a valid JSON text the way a hand-edited, hostile or half-written file would: numbers swapped
/// for limits and odd forms, texts for empty, huge or broken ones (half a surrogate pair), keys and list
/// entries repeated, values of the wrong kind, and raw cuts, insertions and truncations. The same seed
/// always gives the same mutants, so a failure names a case that can be replayed.
/// </summary>
public sealed class JsonMutator(int seed)
{
    /// <summary>
    /// Entries are raw JSON source and are spliced in as they stand, so the quoted ones put a
    /// string where a number was. Several sit just past a limit: 2147483648 is int.MaxValue + 1,
    /// 9007199254740993 is 2^53 + 1 and has no exact double, and 1e400 is beyond double's range.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "-7", "0.5", "1.5", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "4294967296", "9007199254740993", "1e308", "-1e308", "1e400", "1e-320", "3.5e38", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "\"-1\"", "\"12\"", "\"2147483648\"", "null", "true", "[]", "{}", "\"\"",
    ];

    private static readonly string[] Texts =
    [
        "\"\"", "\"\\uD800\"", "\"\\uDFA7\"", "\"x\\uD9A7\"", "\"\\uDC00\\uD800\"", "\"a\\u0000b\"", "\"NaN\"", "\"-5\"",
        "\"999999999999\"", "\"\u00e9\u2713 \\\"q\\\" \\\\\"", "\"" + new string('x', 3000) + "\"", "null", "0", "[]", "{}", "true",
    ];

    private static readonly string[] Keys = ["\"\\uD800\"", "\"\\uDFA7\"", "\"\"", "\"x\\uDBFF\""];

    private const string Stray = "{}[],:\"\\0123456789-+.eEntrufalsNI \n";

    private readonly Random random = new(seed);

    /// <summary>The given number of mutants of the text, each damaged one to three times.</summary>
    public IEnumerable<string> Mutants(string valid, int count)
    {
        // The iterator is lazy and draws as it is enumerated: a second enumeration carries on from
        // the current random state and gives other mutants. Replaying a seed takes a new
        // JsonMutator.
        for (var i = 0; i < count; i++)
        {
            // Each mutant starts from the valid text again, so damage adds up only within one
            // mutant.
            var text = valid;
            var times = 1 + random.Next(3);
            for (var k = 0; k < times; k++)
            {
                text = Mutate(text);
            }

            yield return text;
        }
    }

    private string Mutate(string text)
    {
        var tokens = Tokenize(text);
        // Empty or all-whitespace text has no tokens, which an earlier truncation in the same
        // mutant can cause.
        if (tokens.Count == 0)
        {
            return RawEdit(text);
        }

        // Weights out of ten: two each for numbers, list entries and raw edits (8 and 9), one for
        // each of the others. Raw edits happen more often than that because of the fallbacks.
        return random.Next(10) switch
        {
            0 or 1 => SwapNumber(text, tokens),
            2 => SwapText(text, tokens),
            3 => SwapKey(text, tokens),
            4 or 5 => RepeatEntry(text, tokens),
            6 => RepeatMember(text, tokens),
            7 => DropEntry(text, tokens),
            _ => RawEdit(text),
        };
    }

    private string SwapNumber(string text, List<Token> tokens)
    {
        var numbers = tokens.Where(t => t.Kind == TokenKind.Number).ToList();
        if (numbers.Count == 0)
        {
            return RawEdit(text);
        }

        // A third of the time another number of the same file: two entries then share an id or a place.
        var replacement = random.Next(3) == 0 ? Slice(text, Pick(numbers)) : Pick(Numbers);
        // Source and target are drawn separately, so the slice may come from the target itself and
        // leave the text unchanged.
        return Replace(text, Pick(numbers), replacement);
    }

    private string SwapText(string text, List<Token> tokens)
    {
        // Keys are Text tokens too, so they are filtered out here and left to SwapKey.
        var values = tokens.Where((t, i) => t.Kind == TokenKind.Text && !IsKey(tokens, i)).ToList();
        if (values.Count == 0)
        {
            return RawEdit(text);
        }

        // Half the time another text of the same file: an id where another id belongs.
        var replacement = random.Next(2) == 0 ? Slice(text, Pick(values)) : Pick(Texts);
        return Replace(text, Pick(values), replacement);
    }

    private string SwapKey(string text, List<Token> tokens)
    {
        var keys = tokens.Where((t, i) => IsKey(tokens, i)).ToList();
        if (keys.Count == 0)
        {
            return RawEdit(text);
        }

        // Copying another key can make duplicate names: {"a":1,"b":2} may become {"a":1,"a":2}.
        var replacement = random.Next(2) == 0 ? Slice(text, Pick(keys)) : Pick(Keys);
        return Replace(text, Pick(keys), replacement);
    }

    // Repeats the first entry of a list (or any value inside one) one to three times.
    private string RepeatEntry(string text, List<Token> tokens)
    {
        // Only a '[' followed by something other than ']' qualifies, which guarantees that the
        // token at index + 1 exists and begins an entry.
        var lists = Enumerable.Range(0, tokens.Count).Where(i => tokens[i].Is('[') && i + 1 < tokens.Count && !tokens[i + 1].Is(']')).ToList();
        if (lists.Count == 0)
        {
            return RawEdit(text);
        }

        var first = Pick(lists) + 1;
        var end = ValueEnd(tokens, first);
        var entry = text[tokens[first].Start..tokens[end].End];
        var copies = new StringBuilder();
        for (var n = 1 + random.Next(3); n > 0; n--)
        {
            copies.Append(',').Append(entry);
        }

        // Each copy brings its own leading comma, so inserting right after the entry keeps the
        // list well formed: [1,2] with two copies becomes [1,1,1,2].
        return text.Insert(tokens[end].End, copies.ToString());
    }

    // Writes a member of an object a second time, with its own value or another one.
    private string RepeatMember(string text, List<Token> tokens)
    {
        var keys = Enumerable.Range(0, tokens.Count).Where(i => IsKey(tokens, i)).ToList();
        if (keys.Count == 0)
        {
            return RawEdit(text);
        }

        var key = Pick(keys);
        // key + 2 steps over the key and its colon. If the text was cut right after the colon,
        // ValueEnd returns the last token, and the member is just the key and colon.
        var end = ValueEnd(tokens, key + 2);
        var member = text[tokens[key].Start..tokens[end].End];
        var copy = random.Next(2) == 0 ? member : Slice(text, tokens[key]) + ": " + Pick(Numbers);
        return text.Insert(tokens[end].End, ", " + copy);
    }

    private string DropEntry(string text, List<Token> tokens)
    {
        // Working from commas means the first entry of a list or object is not a candidate for
        // dropping.
        var commas = Enumerable.Range(0, tokens.Count).Where(i => tokens[i].Is(',') && i + 1 < tokens.Count).ToList();
        if (commas.Count == 0)
        {
            return RawEdit(text);
        }

        var comma = Pick(commas);
        var start = comma + 1;
        var end = IsKey(tokens, start) ? ValueEnd(tokens, start + 2) : ValueEnd(tokens, start);
        // The comma goes with the entry after it, so [1,2,3] becomes [1,3]. In already damaged
        // text such as [1,] the token after the comma is the bracket, and that is removed instead.
        return text.Remove(tokens[comma].Start, tokens[end].End - tokens[comma].Start);
    }

    private string RawEdit(string text)
    {
        // Empty text has no character to cut or replace, and Remove(at, 1) below would throw on
        // it.
        if (text.Length == 0)
        {
            return Stray[random.Next(Stray.Length)].ToString();
        }

        var at = random.Next(text.Length);
        switch (random.Next(5))
        {
            case 0:
                return text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(20)));
            case 1:
                return text.Insert(at, Stray[random.Next(Stray.Length)].ToString());
            case 2:
                return text.Remove(at, 1).Insert(at, Stray[random.Next(Stray.Length)].ToString());
            case 3:
                // A cut at 0 gives an empty string, which is a valid mutant and a valid input for
                // the next round.
                return text[..at];
            default:
                var length = Math.Min(text.Length - at, 1 + random.Next(40));
                return text.Insert(random.Next(text.Length), text.Substring(at, length));
        }
    }

    private T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];

    private static string Replace(string text, Token token, string with) => text[..token.Start] + with + text[token.End..];

    private static string Slice(string text, Token token) => text[token.Start..token.End];

    /// <summary>
    /// Whitespace yields no tokens, so a key is recognised even with blanks before its colon.
    /// </summary>
    private static bool IsKey(List<Token> tokens, int i) =>
        tokens[i].Kind == TokenKind.Text && i + 1 < tokens.Count && tokens[i + 1].Is(':');

    // The last token of the value starting at token i: its closing bracket, or the token itself.
    private static int ValueEnd(List<Token> tokens, int i)
    {
        if (i >= tokens.Count)
        {
            return tokens.Count - 1;
        }

        if (!tokens[i].Is('{') && !tokens[i].Is('['))
        {
            return i;
        }

        // Depth counts braces and brackets alike without pairing their kinds, so damaged text like
        // [1} still ends somewhere; if nothing closes the value, it runs to the last token.
        var depth = 0;
        for (var j = i; j < tokens.Count; j++)
        {
            if (tokens[j].Is('{') || tokens[j].Is('['))
            {
                depth++;
            }
            else if ((tokens[j].Is('}') || tokens[j].Is(']')) && --depth == 0)
            {
                return j;
            }
        }

        return tokens.Count - 1;
    }

    /// <summary>
    /// Accepts any text, however broken: each branch moves i forward, so the loop ends, and tokens
    /// come out in order without overlapping.
    /// </summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var start = i;
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '"')
            {
                i++;
                while (i < text.Length && text[i] != '"')
                {
                    // A backslash takes the next character with it, so an escaped quote does not
                    // end the string. A trailing backslash pushes i past the end, which the
                    // Math.Min below brings back; an unterminated string becomes one token up to
                    // the end.
                    i += text[i] == '\\' ? 2 : 1;
                }

                i = Math.Min(i + 1, text.Length);
                tokens.Add(new Token(TokenKind.Text, start, i, '"'));
            }
            else if (c == '-' || char.IsAsciiDigit(c))
            {
                // Deliberately loose: a run like 1-2e is one Number token, as no number syntax is
                // checked.
                while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] is '-' or '+' or '.' or 'e' or 'E'))
                {
                    i++;
                }

                tokens.Add(new Token(TokenKind.Number, start, i, c));
            }
            else if (char.IsAsciiLetter(c))
            {
                while (i < text.Length && char.IsAsciiLetter(text[i]))
                {
                    i++;
                }

                tokens.Add(new Token(TokenKind.Word, start, i, c));
            }
            else
            {
                i++;
                tokens.Add(new Token(TokenKind.Mark, start, i, c));
            }
        }

        return tokens;
    }

    private enum TokenKind
    {
        Text,
        Number,
        Word,
        Mark,
    }

    /// <summary>
    /// Start is inclusive and End exclusive, matching the ranges used to slice the text.
    /// </summary>
    private readonly record struct Token(TokenKind Kind, int Start, int End, char First)
    {
        public bool Is(char mark) => Kind == TokenKind.Mark && First == mark;
    }
}
