namespace Velvetine.Engine;

/// <summary>One piece of laid-out label text: a run of characters in one colour and size at an offset.</summary>
/// <param name="Text">The characters.</param>
/// <param name="Color">The run's own colour, or none for the label's colour.</param>
/// <param name="Size">Letter height in metres.</param>
/// <param name="X">Left edge, metres right of the label's left edge.</param>
/// <param name="Y">Baseline, metres below the label's top.</param>
/// <param name="Bold">Drawn bold.</param>
public readonly record struct LabelRun(string Text, Color? Color, float Size, float X, float Y, bool Bold);

/// <summary>The runs of a label and its size, in metres.</summary>
public sealed record LabelLayout(IReadOnlyList<LabelRun> Runs, float Width, float Height)
{
    public static readonly LabelLayout Empty = new([], 0f, 0f);
}

/// <summary>Turns a label's rich text into positioned runs.</summary>
public interface ILabelTextLayout
{
    LabelLayout Layout(string richText, float fontSize);
}
