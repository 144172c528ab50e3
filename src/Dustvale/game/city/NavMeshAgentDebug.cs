using Platform.Core;
using Platform.Rendering;

/// <summary>
/// Settings for drawing a navigation agent's path in the editor: the path's colour, the target's colour and
/// whether the end point is marked. It has no behaviour in the game.
/// </summary>
public sealed class NavMeshAgentDebug : Behaviour
{
    public Color m_pathColor = new(1f, 0f, 0f, 1f);
    public Color m_targetPositionColor = new(0f, 1f, 0f, 0.5f);
    public bool m_showEndPos = true;
}
