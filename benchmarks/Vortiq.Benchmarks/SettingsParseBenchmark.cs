/*
 * Times SettingsData.Parse on one string held in memory, so neither reading the resource nor
 * generating the JSON is measured. Setup runs for each value of body, fills text from Sample or
 * NearCap, and parses it once as a check. Parse then reads that same text on every call, so Setup
 * must have run first.
 */
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Vortiq.Game;

namespace Vortiq.Benchmarks;

/// <summary>
/// Reading the remote settings from an answer's text: the settings server's sample file (as the
/// server sends it, its address placeholder filled in), and a legal answer just under the body cap
/// (every list at its longest, long names), the most a sync can ever hand the parser.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("settings")]
public class SettingsParseBenchmark
{
    [Params("sample", "near cap")]
    public string body = "sample";

    string text = "";

    [GlobalSetup]
    public void Setup()
    {
        // Any value of body other than "sample" takes the generated branch, sized from the default
        // maxBodyBytes of a new OnlineSettings.
        text = body == "sample" ? Sample() : NearCap(new OnlineSettings().maxBodyBytes);
        int bytes = Encoding.UTF8.GetByteCount(text);
        // A null result stops the run here, since timing a rejected answer would say nothing about
        // a full parse.
        var s = SettingsData.Parse(text) ?? throw new InvalidOperationException("the answer did not parse");
        Console.WriteLine($"// {body}: {bytes:n0} bytes, {s.freePacks.Count} free packs, {s.gameOffers.Count} offers, {s.exitApps.Count} exit apps");
    }

    [Benchmark]
    public SettingsData? Parse() => SettingsData.Parse(text);

    static string Sample()
    {
        // The lookup gives null unless the resource is embedded under exactly this name.
        using var stream = typeof(SettingsParseBenchmark).Assembly.GetManifestResourceStream("settings.json")
            ?? throw new InvalidOperationException("the sample settings are not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Replace("{base}", "http://127.0.0.1:8080", StringComparison.Ordinal);
    }

    /// <summary>Every list at its longest, the names grown until the answer is within 1 KiB of the cap.</summary>
    static string NearCap(int cap)
    {
        string Build(int nameLength)
        {
            // PadRight only lengthens: at nameLength 16, "Offer 12 " has 9 characters and gains 7
            // x's.
            string Name(string what, int i) => (what + " " + i + " ").PadRight(nameLength, 'x');
            // A JSON node can have only one parent, so each Build call needs fresh arrays.
            var packs = new JsonArray();
            var offers = new JsonArray();
            var apps = new JsonArray();
            for (int i = 0; i < SettingsData.MaxListLength; i++)
            {
                packs.Add(new JsonObject { ["id"] = "pack" + i, ["coins"] = 50 + i, ["show"] = i % 2 == 0 });
                offers.Add(new JsonObject
                {
                    ["id"] = "offer" + i, ["name"] = Name("Offer", i), ["package"] = "com.vortiq.offer" + i,
                    ["url"] = "https://vortiq.invalid/apps/offer-" + i, ["icon"] = "https://vortiq.invalid/images/offer-" + i + ".png",
                    ["coins"] = 100 * i, ["percent"] = i % 100,
                });
                // The remainder is taken before the division, keeping ratings between 3.5 and 4.9:
                // i = 17 gives 3.5 + 2 / 10.0 = 3.7.
                apps.Add(new JsonObject
                {
                    ["name"] = Name("App", i), ["icon"] = "https://vortiq.invalid/images/app-" + i + ".png", ["image"] = "",
                    ["rating"] = 3.5 + i % 15 / 10.0, ["url"] = "https://vortiq.invalid/apps/app-" + i,
                });
            }
            return new JsonObject
            {
                ["freePacks"] = packs, ["gameOffers"] = offers, ["exitApps"] = apps,
                ["interstitialsDailyLimit"] = 8, ["interstitialsMinInterval"] = 90,
                ["giftBoxTimeMin"] = 300, ["giftBoxTimeMax"] = 14400, ["giftBoxTimeFactor"] = 2,
                ["networkNo"] = "1", ["networkBanner"] = "https://vortiq.invalid/images/banner.png", ["networkKey"] = "networkBannerShown1",
                ["networkPackage"] = "com.vortiq.skysorter", ["networkUrl"] = "https://vortiq.invalid/apps/sky-sorter",
            }.ToJsonString();
        }

        int length = 16;
        // Each pass measures a build 16 characters longer in UTF-8 bytes and keeps it only if it
        // leaves 1024 bytes under the cap. Reaching MaxTextLength also ends the growth.
        string text = Build(length);
        while (length < SettingsData.MaxTextLength && Encoding.UTF8.GetByteCount(Build(length + 16)) <= cap - 1024) text = Build(length += 16);
        return text;
    }
}
