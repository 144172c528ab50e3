namespace TLServer.Requests;

public partial class GDPRConsentRecord
{
    /// <summary>One consent decision; its three keys are the only uploadable keys of the model.</summary>
    public class Element : ServerObjectBase
    {
        /// <summary>A privacy-policy version, or "device_constent" for device tracking.</summary>
        public string? consentID;
        /// <summary>"consented" or "refused"; the server may answer "admin_revoked".</summary>
        public string? status;
        /// <summary>When the decision was taken, as the device saved it, milliseconds.</summary>
        public long deviceTime;

        protected override void AddMappings()
        {
            AddMapping("consent_id", nameof(consentID), true);
            AddMapping("status", nameof(status), true);
            AddMapping("device_time", nameof(deviceTime), true);
        }
    }
}
