namespace TLGDPR;

/// <summary>The consent pop-up's texts and links, with the privacy-policy version the player is asked to accept.</summary>
public class GDPRData
{
    public string revokeConsentIosKey = "";
    public string revokeConsentAndroidKey = "";
    public string titleKey = "";
    public string footerKey = "";
    public BodyLink[] bodyLinks = [];
    /// <summary>The policy version; the consent id of the player's answer.</summary>
    public string version = "";
    public string acceptButton = "";
    public string privacyPolicyVersion = "";

    /// <summary>One paragraph and/or one link line of the pop-up.</summary>
    [Serializable]
    public class BodyLink
    {
        public string bodyKey = "";
        public string linkKey = "";
        public string link = "";
    }
}
