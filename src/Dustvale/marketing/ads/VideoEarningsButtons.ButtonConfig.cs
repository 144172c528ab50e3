using Platform.Core;
using Platform.UI;
using TLCore.UI;

public partial class VideoEarningsButtons
{
    /// <summary>One of the three buttons as the screen's template wires it.</summary>
    [Serializable]
    public sealed class ButtonConfig : ICopyOnInstantiate
    {
        public UIAnimator? m_anim;
        public Text? m_text;
        public Button? m_button;
        public Graphic? m_visual;

        /// <summary>The record of a template's button: the button, its label, and its face as what is shown or hidden.</summary>
        public static ButtonConfig For(Button button, Text? label) => new()
        {
            m_button = button,
            m_text = label,
            m_visual = button.GameObject.GetComponent<Graphic>(),
        };

        // A copied screen's buttons are the copy's own.
        public object CopyForInstance(InstanceRemap remap) => new ButtonConfig
        {
            m_anim = remap.Map(m_anim) as UIAnimator,
            m_text = remap.Map(m_text) as Text,
            m_button = remap.Map(m_button) as Button,
            m_visual = remap.Map(m_visual) as Graphic,
        };

        public void PlayAnimation(string name) => m_anim?.PlayAnimation(name);

        public void SetActive(bool active)
        {
            if (m_visual.Exists()) m_visual!.GameObject.SetActive(active);
        }

        public void SetButtonText(string text)
        {
            if (m_text.Exists()) m_text!.Content = text;
        }

        public void SetButtonInteractable(bool interactable)
        {
            if (m_button.Exists()) m_button!.Interactable = interactable;
        }
    }
}
