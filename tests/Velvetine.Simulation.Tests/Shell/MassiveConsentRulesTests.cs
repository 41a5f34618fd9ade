/*
 * Covers how the answer to a consent question is stored as text, read back and used at launch.
 * Answer builds a record from a yes or no, Serialize writes it as choice|date|version, and Parse
 * turns stored text back into a record without failing on damaged input. AskAtLaunch and
 * StartAtLaunch then weigh that record against the version of the text in force.
 */
using Velvetine.Simulation;

namespace Velvetine.Simulation.Tests.Shell;

public class MassiveConsentRulesTests
{
    /// <summary>
    /// Version 2 leaves room for an older accepted version, 1, and a newer one, 3.
    /// </summary>
    private const int InForce = 2;

    /// <summary>
    /// Fields are read independently, so a bad choice becomes NotAsked while its date and version
    /// survive, and a bad or missing version becomes 0. Spaces and a plus sign around the number
    /// are accepted, the date is kept as plain text without a check, and fields after the third are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(null, MassiveChoice.NotAsked, "", 0)]
    [InlineData("", MassiveChoice.NotAsked, "", 0)]
    [InlineData("2", MassiveChoice.Declined, "", 0)]
    [InlineData("1|2024-05-01T10:00:00Z|2", MassiveChoice.Accepted, "2024-05-01T10:00:00Z", 2)]
    [InlineData(" 1 |d|2", MassiveChoice.Accepted, "d", 2)]
    [InlineData("+1||3", MassiveChoice.Accepted, "", 3)]
    [InlineData("3|d|2", MassiveChoice.NotAsked, "d", 2)]
    [InlineData("-1|d|2", MassiveChoice.NotAsked, "d", 2)]
    [InlineData("yes|d|2", MassiveChoice.NotAsked, "d", 2)]
    [InlineData("1|d|two", MassiveChoice.Accepted, "d", 0)]
    [InlineData("1|d", MassiveChoice.Accepted, "d", 0)]
    [InlineData("2|not a date at all|5|extra|more", MassiveChoice.Declined, "not a date at all", 5)]
    [InlineData("|||", MassiveChoice.NotAsked, "", 0)]
    public void A_stored_text_always_reads_as_a_record(string? stored, MassiveChoice choice, string date, int version)
    {
        var r = MassiveConsentRules.Parse(stored);

        Assert.Equal(choice, r.choice);
        Assert.Equal(date, r.date);
        Assert.Equal(version, r.version);
    }

    /// <summary>
    /// Accepting holds only for the accepted version or an older text, so version 1 is asked again
    /// and does not start, while 3 is fine. Declining is final: even an outdated refusal is neither
    /// asked again nor started.
    /// </summary>
    [Theory]
    [InlineData(MassiveChoice.NotAsked, 0, true, false)]
    [InlineData(MassiveChoice.NotAsked, 2, true, false)]
    [InlineData(MassiveChoice.Accepted, 2, false, true)]
    [InlineData(MassiveChoice.Accepted, 3, false, true)]
    [InlineData(MassiveChoice.Accepted, 1, true, false)]
    [InlineData(MassiveChoice.Accepted, 0, true, false)]
    [InlineData(MassiveChoice.Declined, 0, false, false)]
    [InlineData(MassiveChoice.Declined, 1, false, false)]
    [InlineData(MassiveChoice.Declined, 2, false, false)]
    public void The_launch_asks_or_starts_from_the_stored_answer_and_the_text_in_force(MassiveChoice choice, int version, bool ask, bool start)
    {
        var r = new MassiveConsentRules.Record { choice = choice, date = "x", version = version };

        Assert.Equal(ask, MassiveConsentRules.AskAtLaunch(r, InForce));
        Assert.Equal(start, MassiveConsentRules.StartAtLaunch(r, InForce));
    }

    [Theory]
    [InlineData(true, MassiveChoice.Accepted)]
    [InlineData(false, MassiveChoice.Declined)]
    public void An_answer_is_dated_in_utc_to_the_second_and_survives_the_store(bool accepted, MassiveChoice choice)
    {
        // The 678 milliseconds are cut off, not rounded up, to give 21:04:09.
        var answer = MassiveConsentRules.Answer(accepted, new DateTime(2025, 3, 7, 21, 4, 9, 678, DateTimeKind.Utc), InForce);

        Assert.Equal(choice, answer.choice);
        Assert.Equal("2025-03-07T21:04:09Z", answer.date);
        Assert.Equal(InForce, answer.version);
        var stored = MassiveConsentRules.Serialize(answer);
        Assert.Equal($"{(int)choice}|2025-03-07T21:04:09Z|2", stored);
        // Passes only if records compare by value, since Parse builds a new one.
        Assert.Equal(answer, MassiveConsentRules.Parse(stored));
    }

    [Fact]
    public void A_record_without_a_date_stores_an_empty_middle_field()
    {
        var stored = MassiveConsentRules.Serialize(new MassiveConsentRules.Record { choice = MassiveChoice.Accepted, date = null!, version = 1 });

        Assert.Equal("1||1", stored);
        var back = MassiveConsentRules.Parse(stored);
        // A null date comes back as an empty string, so the fields are compared instead of the
        // whole record.
        Assert.Equal((MassiveChoice.Accepted, "", 1), (back.choice, back.date, back.version));
    }

    [Fact]
    public void Accepting_an_older_text_again_stores_the_version_in_force_and_starts_from_then_on()
    {
        var old = MassiveConsentRules.Parse("1|2023-01-01T00:00:00Z|1");
        Assert.True(MassiveConsentRules.AskAtLaunch(old, InForce));

        // Goes through the stored text on purpose, as the next launch would see only that.
        var again = MassiveConsentRules.Parse(MassiveConsentRules.Serialize(MassiveConsentRules.Answer(true, DateTime.UtcNow, InForce)));

        Assert.False(MassiveConsentRules.AskAtLaunch(again, InForce));
        Assert.True(MassiveConsentRules.StartAtLaunch(again, InForce));
    }
}
