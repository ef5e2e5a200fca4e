/*
 * Sets up what the mission screen tests share and gives them short ways to finish missions and
 * read rows. The constructor starts the host first, then sets the text source, and only then
 * creates the canvas and the catalogue. The static helpers find parts by their path below a row,
 * so they work on the rows of any list.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.MissionScreens;

/// <summary>
/// A headless game with the mission catalogue, a menu canvas, and English texts for the terms the
/// mission screens fill in.
/// </summary>
sealed class MissionScreenFixture : IDisposable
{
    public readonly GameHost game;
    public readonly Canvas canvas;
    public readonly MissionsManager missions;

    public static readonly Dictionary<string, string> Terms = new(StringComparer.Ordinal)
    {
        ["UnlockAtLevel"] = "Unlocks at level %1",
        ["LevelXMissions"] = "Level %1 missions",
        ["collected"] = "You got %1",
    };

    public MissionScreenFixture(bool withCatalogue = true)
    {
        game = new GameHost();
        // Terms missing from the table give null, not an error.
        Lang.source = static term => Terms.TryGetValue(term, out var t) ? t : null;
        canvas = UIFactory.CreateCanvas("MenuCanvas");
        // Without a catalogue this is null, so Mission and Finish can't be used then.
        missions = withCatalogue ? new GameObject("Missions").AddComponent<MissionsManager>() : null!;
    }

    public HeadlessHost host => game.host;

    public MissionsManager.Mission Mission(int id) => missions.GetMissionById(id)!;

    public void Finish(params int[] ids) { foreach (int id in ids) Mission(id).isFinished = true; }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A wrong path fails the test with the row and path named, not with a bare null reference.
    /// </summary>
    public static GameObject Child(GameObject row, string path)
        => row.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException($"'{row.name}' has no '{path}'");

    /// <summary>
    /// Looks at the part's own switch, so it's true even when a parent is hidden.
    /// </summary>
    public static bool Shown(GameObject row, string path) => Child(row, path).activeSelf;

    public static string Text(GameObject row, string path) => Child(row, path).GetComponent<Label>()!.text;

    public static float Width(GameObject row, string path) => ((RectTransform)Child(row, path).transform).sizeDelta.x;

    /// <summary>The rows under a list, in order.</summary>
    public static List<GameObject> Rows(Transform? content)
    {
        var list = new List<GameObject>();
        // A list that has no content object counts as having no rows.
        if (content is null) return list;
        for (int i = 0; i < content.childCount; i++) list.Add(content.GetChild(i).gameObject);
        return list;
    }

    /// <summary>What the message box was last asked to show.</summary>
    public static (string text, MessageBoxTypes type, AlertTypes alert) LastMessage => MessageBox.requested[^1];

    /// <summary>
    /// LastMessage throws when nothing was requested, so check this first if that is possible.
    /// </summary>
    public static int MessageCount => MessageBox.requested.Count;
}
