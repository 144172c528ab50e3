using Platform.Core;
using TLGameplay;
using TLServer.Requests;

namespace App;

/// <summary>
/// For play scripts: once the game flow's level source exists, its tables become one level of the named stages
/// (scene names as the level documents spell them), so a script can start on any stage kind. The level list is
/// then never asked for (neither the server nor the shipped snapshot answers), so the flow waits for these
/// tables and loads their first stage.
/// </summary>
public sealed class StageListOverride
{
    private readonly string[] m_stages;
    private bool m_done;

    private StageListOverride(string[] stages) => m_stages = stages;

    public static void Install(Runtime runtime, string[] stages)
    {
        LevelDataBorla.s_levelsRequest = (_, _, _, _, _, _) => "";
        var overrider = new StageListOverride(stages);
        runtime.AddPhaseHandler(FramePhase.Update, overrider.Tick);
    }

    private void Tick()
    {
        if (m_done || !LevelOrderManager.Exist || LevelOrderManager.Instance!.LevelData is not LevelDataBorla source) return;
        m_done = true;
        source.RebuildTables([new GameRequests.Level { objectID = "script_level", clientID = "script_level", miniGameID = m_stages }]);
        Log.Info("Level list: one level of " + string.Join(", ", m_stages));
    }
}
