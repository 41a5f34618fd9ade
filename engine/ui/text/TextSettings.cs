namespace Velvetine.Engine.UI;

/// <summary>Everything besides the text itself that decides how a label is laid out.</summary>
public readonly record struct TextSettings
{
    public TextSettings()
    {
    }

    public IFontMetrics Metrics { get; init; } = new FixedFontMetrics();

    public float FontSize { get; init; } = 36f;

    public bool Bold { get; init; }

    public bool Wrap { get; init; } = true;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    public bool AutoSize { get; init; }

    public float MinSize { get; init; } = 18f;

    public float MaxSize { get; init; } = 72f;

    /// <summary>Lines beyond this many are not shown; 0 or less shows every line.</summary>
    public int MaxVisibleLines { get; init; }

    /// <summary>Extra space between lines in hundredths of an em.</summary>
    public float LineSpacing { get; init; }

    /// <summary>Extra space after every character in hundredths of an em.</summary>
    public float CharacterSpacing { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.TopLeft;
}
