using Platform.Animation;

namespace TLCore.UI;

public partial class UIAnimator
{
    /// <summary>One controller state this wrapper knows, with how the object's position follows it.</summary>
    [Serializable]
    public sealed class UIAnimState
    {
        public string animationName = "";
        public bool isPositionRelative;
        public bool overrideFirstPosition;
        public int animationNameHash = -1;

        /// <summary>The controller's hash of <see cref="animationName"/>, computed once.</summary>
        public int GetAnimNameHash()
        {
            if (animationNameHash == -1) animationNameHash = Animator.StringToHash(animationName);
            return animationNameHash;
        }

        internal UIAnimState Clone() => (UIAnimState)MemberwiseClone();
    }
}
