namespace Bench;

/// <summary>
/// One play the goals benchmark measures: a play script (the bench's own or a copy of a shipped playtest script),
/// the scene it starts in, the stage list it plays and the saved game it starts from. The child picks it by
/// <see cref="VARIABLE"/>; screenshot lines are left out of the copy it plays, so no frame waits on a picture.
/// </summary>
public sealed record GoalsPlay(string Name, string Script, string? Scene = null, string[]? Stages = null, string? Save = null, int Frames = 0)
{
    public const string VARIABLE = "GOALS_PLAY";

    /// <summary>The start screen, the first bin stage to its end, the level's screens, the start screen again and the shop.</summary>
    public static readonly GoalsPlay Garbage = new("garbage", GameRunProbe.WINDOW_SCRIPT);
    public static readonly GoalsPlay Tow = new("tow", "plays/tow.script", Stages: ["Crane Game"]);
    /// <summary>The hoover stage of the second level, reached through the level flow from a saved game.</summary>
    public static readonly GoalsPlay Hoover = new("hoover", "plays/hoover.script", Save: "plays/saves/level2-stage2/prefs.json");
    public static readonly GoalsPlay Graffiti = new("graffiti", "plays/graffiti.script", Scene: "Preview_Graffiti", Frames: 4000);
    /// <summary>The first three levels from a fresh install: the memory figure's play.</summary>
    public static readonly GoalsPlay Levels = new("levels", "plays/levels.script");

    /// <summary>The plays whose frames the frame goals measure, one stage kind each.</summary>
    public static readonly GoalsPlay[] STAGE_PLAYS = [Garbage, Tow, Hoover, Graffiti];

    public static GoalsPlay Named(string? name)
    {
        if (name is null) return Garbage;
        if (name == Levels.Name) return Levels;
        return STAGE_PLAYS.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"no goals play named '{name}'");
    }

    /// <summary>The script as played: the shipped one without its screenshot lines, written beside the data folder.</summary>
    public string PlayableScript(string folder)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, Script))
            .Where(line => !line.TrimStart().StartsWith("screenshot", StringComparison.Ordinal));
        string path = Path.Combine(folder, Name + ".script");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Puts the play's saved game into a fresh data folder.</summary>
    public void PrepareFolder(string dataFolder)
    {
        if (Save is not null) File.Copy(Path.Combine(AppContext.BaseDirectory, Save), Path.Combine(dataFolder, Path.GetFileName(Save)));
    }
}
