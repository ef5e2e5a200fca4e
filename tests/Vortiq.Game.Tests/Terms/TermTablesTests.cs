/*
 * Checks the English and Turkish term tables against each other, against the list of required keys
 * and against the enums and mission templates whose names are turned into keys. The tests only
 * read static data, so they need no setup and can run in any order. Those that loop over both
 * languages go through one shared dictionary, and the placeholder tests reduce a text to a
 * comparable string with one helper. Failure messages name the key or language at fault.
 */
using System.Text.RegularExpressions;
using Vortiq.Game.Content;
using static Vortiq.Game.MissionsManager;

namespace Vortiq.Game.Tests.Localization;

public class TermTablesTests
{
    static readonly Dictionary<string, Dictionary<string, string>> Tables = new()
    {
        [Terms.English] = Terms.EnglishTerms,
        [Terms.Turkish] = Terms.TurkishTerms,
    };

    // "%1" for numbers and prices, "{n}" for mission rule targets.
    static readonly Regex Placeholder = new(@"%1|\{\d+\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// Sorts the markers so that word order may differ between languages, but keeps repeats, so
    /// using a marker twice in one language and once in the other is a mismatch. "{1} of %1" gives
    /// "%1 {1}", because '%' sorts before '{' ordinally.
    /// </summary>
    static string Placeholders(string text)
        => string.Join(" ", Placeholder.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [Theory]
    [InlineData("English")]
    [InlineData("Turkish")]
    public void EveryTermTheCodeUsesIsInTheTable(string language)
    {
        // The inline names must equal the keys of Tables, or this lookup throws before anything is
        // checked.
        var table = Tables[language];
        var missing = Terms.Required.Where(k => !table.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, language + " lacks: " + string.Join(", ", missing));
    }

    [Fact]
    public void BothTablesHaveTheSameKeys()
    {
        var en = Terms.EnglishTerms.Keys.ToHashSet(StringComparer.Ordinal);
        var tr = Terms.TurkishTerms.Keys.ToHashSet(StringComparer.Ordinal);
        // Except works in one direction only, so both calls are needed to prove the key sets
        // equal.
        Assert.Empty(en.Except(tr));
        Assert.Empty(tr.Except(en));
        // A dictionary cannot hold a key twice but the required list can, so repeats are looked
        // for there.
        Assert.Equal(Terms.Required.Count, Terms.Required.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryVehicleMapAndMissionTemplateIsRequired()
    {
        // New enum values or mission types are looked up by name; the list must grow with them.
        var expected = Enum.GetNames<InGameCarTypes>()
            .Concat(Enum.GetNames<Maps>())
            .Concat(Enum.GetValues<MissionType>().Where(t => EnglishTemplate(t).Length > 0).Select(t => "mission" + (int)t));
        // Only absent names fail; the required list may hold further keys that come from neither
        // an enum nor a mission.
        var missing = expected.Except(Terms.Required, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "not in Terms.Required: " + string.Join(", ", missing));
    }

    [Fact]
    public void PlaceholdersAgreeAcrossLanguages()
    {
        // Indexing the Turkish table throws when a key is absent, so a key mismatch between the
        // tables can break this test too.
        foreach (var (key, en) in Terms.EnglishTerms)
            Assert.True(Placeholders(en) == Placeholders(Terms.TurkishTerms[key]),
                $"'{key}': English has [{Placeholders(en)}], Turkish [{Placeholders(Terms.TurkishTerms[key])}]");
    }

    [Theory]
    [InlineData("UnlockAtLevel")]
    [InlineData("LevelXMissions")]
    [InlineData("collected")]
    [InlineData("LevelX")]
    [InlineData("RequireLevel")]
    [InlineData("Day")]
    [InlineData("WheelComment")]
    [InlineData("CompleteWordComment")]
    [InlineData("FindWinComment")]
    [InlineData("ProcessSuccess")]
    public void FilledInTextsCarryTheirNumber(string key)
    {
        foreach (var (language, table) in Tables)
            Assert.True(table[key].Contains("%1", StringComparison.Ordinal), $"{language} '{key}' has no %1");
    }

    [Fact]
    public void MissionTemplatesUseTheRulesTheirMissionsCarry()
    {
        // A template naming a rule its missions lack would show the braces to the player.
        foreach (var type in Enum.GetValues<MissionType>())
        {
            string builtIn = EnglishTemplate(type);
            // Types without a built-in template need no table entry, the same filter that decides
            // which "mission" keys are required.
            if (builtIn.Length == 0) continue;
            // The key is built from the enum's numeric value, so renumbering a mission type points
            // it at another text in both tables.
            string key = "mission" + (int)type;
            foreach (var (language, table) in Tables)
                Assert.True(Placeholders(builtIn) == Placeholders(table[key]), $"{language} '{key}': [{Placeholders(table[key])}], rules [{Placeholders(builtIn)}]");
        }
    }

    [Fact]
    public void TextsAreTrimmedAndBreakLinesWithTheEscape()
    {
        foreach (var (language, table) in Tables)
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language} '{key}' is empty");
                // Trim strips whitespace at both ends, so the comparison fails on a single stray
                // blank.
                Assert.True(text == text.Trim(), $"{language} '{key}' has blanks at an end");
                // A real line break means the table was written with "\n" instead of "\\n".
                Assert.True(text.IndexOfAny(new[] { '\n', '\r' }) < 0, $"{language} '{key}' holds a raw line break");
            }
    }
}
