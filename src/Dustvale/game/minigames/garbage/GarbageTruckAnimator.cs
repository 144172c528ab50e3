using Platform.Animation;
using Platform.Core;
using TLCore.UI;
using TLCore.Utils;

/// <summary>
/// Plays the garbage truck's arm and claw moves on two layers of its controller, each forwards or backwards
/// from wherever the layer stands, so the arm never jumps. Called by: <see cref="GarbageTruckArm"/>.
/// </summary>
public class GarbageTruckAnimator : BaseBehaviour
{
    public const string ANIM_GARBAGETRUCK_ARMFORWARD = "GarbageTruck_ArmForward";
    public const string ANIM_GARBAGETRUCK_ARMUP = "GarbageTruck_ArmUp";
    public const string ANIM_GARBAGETRUCK_ARMPUSH = "GarbageTruck_ArmPush";
    public const string ANIM_GARBAGETRUCK_ARMCLOSE = "GarbageTruck_Armclose";
    public const string ANIM_NONE = "None";
    public const string DIRECTION_ARM = "Direction_Arm";
    public const string DIRECTION_CLAW = "Direction_Claw";
    public const int ARM_ANIMATION_LAYER = 0;
    public const int CLAW_ANIMATION_LAYER = 1;

    public enum AnimType
    {
        Reverse = 0,
        Normal = 1,
    }

    public UIAnimator? m_uiAnimator;
    public Animator? m_animator;

    protected override void Awake()
    {
        if (!m_uiAnimator.Exists()) m_uiAnimator = GetComponent<UIAnimator>();
        if (!m_animator.Exists()) m_animator = m_uiAnimator.Exists() ? m_uiAnimator!.GetAnimator() ?? GetComponent<Animator>() : GetComponent<Animator>();
    }

    /// <summary>Runs <paramref name="anim"/> on the layer in the given direction, from where it stands when it already
    /// plays there (or when the layer is frozen), else from its start (forwards) or its end (backwards).</summary>
    public void PlaySpecialAnimation(string anim, AnimType type, int layer)
    {
        if (!m_animator.Exists()) return;
        bool same = m_animator!.GetCurrentStateInfo(layer).IsName(anim);
        float direction = GetAnimatorDirection(layer);
        SetAnimatorDirection(type == AnimType.Normal ? 1f : -1f, layer);
        float t = GetAnimNormalizedTime(layer);
        if (direction == 0f) return;
        if (type == AnimType.Normal)
        {
            if (same && t >= 0f) return;
            Play(anim, 0f, layer);
        }
        else
        {
            if (same && t <= 1f) return;
            Play(anim, 1f, layer);
        }
    }

    public void PlayArmForwardMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMFORWARD, AnimType.Normal, ARM_ANIMATION_LAYER);

    public void PlayArmBackwardMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMFORWARD, AnimType.Reverse, ARM_ANIMATION_LAYER);

    public void PlayArmUpMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMUP, AnimType.Normal, ARM_ANIMATION_LAYER);

    public void PlayArmDownMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMUP, AnimType.Reverse, ARM_ANIMATION_LAYER);

    public void PlayArmPushMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMPUSH, AnimType.Normal, ARM_ANIMATION_LAYER);

    public void PlayArmUnpushMovement() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMPUSH, AnimType.Reverse, ARM_ANIMATION_LAYER);

    public void PlayArmClose() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMCLOSE, AnimType.Normal, CLAW_ANIMATION_LAYER);

    public void PlayArmOpen() => PlaySpecialAnimation(ANIM_GARBAGETRUCK_ARMCLOSE, AnimType.Reverse, CLAW_ANIMATION_LAYER);

    /// <summary>The arm at rest, from the start, with no cross-fade.</summary>
    public void PlayArmIdle() => Play(ANIM_NONE, 0f, ARM_ANIMATION_LAYER);

    public float GetAnimatorDirection(int layer)
        => m_animator.Exists() ? m_animator!.GetFloat(layer != ARM_ANIMATION_LAYER ? DIRECTION_CLAW : DIRECTION_ARM) : 0f;

    public void SetAnimatorDirection(float value, int layer)
    {
        if (m_animator.Exists()) m_animator!.SetFloat(layer != ARM_ANIMATION_LAYER ? DIRECTION_CLAW : DIRECTION_ARM, value);
    }

    /// <summary>0 at the start of the layer's state, 1 at its end; beyond either end while the state runs on.</summary>
    public float GetAnimNormalizedTime(int layer) => m_animator.Exists() ? m_animator!.GetCurrentStateInfo(layer).NormalizedTime : 0f;

    public void PauseAnimation() => SetAnimatorDirection(0f, ARM_ANIMATION_LAYER);

    public bool HasAnimationFinished(AnimType type, int layer)
    {
        float t = GetAnimNormalizedTime(layer);
        return type == AnimType.Normal ? t >= 1f : t <= 0f;
    }

    /// <summary>The name of the state the layer plays now.</summary>
    public string CurrentAnimation(int layer) => m_animator.Exists() ? m_animator!.GetCurrentStateInfo(layer).Name : "";

    private void Play(string anim, float startTime, int layer)
    {
        if (m_uiAnimator.Exists()) m_uiAnimator!.PlayAnimation(anim, null, startTime, false, 0f, layer);
    }
}
