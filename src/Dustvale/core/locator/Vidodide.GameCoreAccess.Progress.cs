/*
 * Passes level and stage calls to a progress manager that may be null. Without one, level and
 * stage read 0, CompleteStage answers false and the other calls do nothing, so callers need no
 * check of their own.
 */
using TLGameCore.Progress;

namespace TLCore;

public partial class Vidodide
{
    public partial class GameCoreAccess
    {
        /// <summary>The dormant SDK level and stage counter.</summary>
        public class ProgressManagerAccess
        {
            private readonly ProgressManager? m_progressManager;

            public ProgressManagerAccess(ProgressManager? progressManager)
            {
                m_progressManager = progressManager;
            }

            public int GetCurrentLevel() => m_progressManager?.CurrentLevel ?? 0;

            public int GetCurrentStage() => m_progressManager?.CurrentStage ?? 0;

            public void StartStage() => m_progressManager?.StartStage();

            /// <summary>
            /// Both defaults go to the manager as they stand; false can mean a missing manager as
            /// well as the manager's own answer.
            /// </summary>
            public bool CompleteStage(int levelSize = 1, int score = -1) => m_progressManager?.CompleteStage(levelSize, score) ?? false;

            public void FailStage(int score = -1) => m_progressManager?.FailStage(score);

            public void OverrideLevel(int level) => m_progressManager?.OverrideLevel(level);

            public void OverrideStage(int stage) => m_progressManager?.OverrideStage(stage);
        }
    }
}
