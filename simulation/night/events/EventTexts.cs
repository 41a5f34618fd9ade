using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>Building cards and their texts, filled in the current culture.</summary>
internal static class EventTexts
{
    internal static string F(string format, params object[] args) => string.Format(CultureInfo.CurrentCulture, format, args);

    /// <summary>A guest's name, or "Guest n" counting from 1 for a guest without one.</summary>
    internal static string NameOf(SimGuest g) => string.IsNullOrEmpty(g.Name) ? F("Guest {0}", g.Id + 1) : g.Name;

    internal static NightEvent Card(EventKind kind, string title, EventPlace place, double countdown, int defaultChoice, string description, params EventChoice[] choices) =>
        new()
        {
            Kind = kind,
            Title = title,
            Place = place,
            Countdown = countdown,
            DefaultChoice = defaultChoice,
            Description = description,
            Choices = [.. choices],
        };

    internal static EventChoice Option(string label, string hint, int cost = 0) => new() { Label = label, Hint = hint, Cost = cost };

    /// <summary>Takes happiness away, never below 0.</summary>
    internal static void Hurt(SimGuest g, double amount) => g.Happiness = SimMath.Clamp01(g.Happiness - amount);
}
