using TLCore;
using TLCore.SaveData;
using TLServer.Requests;

namespace TLGDPR;

public partial class GDPRManager
{
    private void HandleGameSettingsUpdated()
    {
        long deviceTime = Vidodide.Core?.GetLong(BucketGDPR.TIME_AGREED, 0, DEVICE_CONSENT) ?? 0;
        m_server.UpdateGDPRAgreed(DEVICE_CONSENT, m_trackingEnabled, deviceTime);
        CheckEUCountry();
        m_hasGameSettings = true;
        if (m_record is not null) UpdateRecord();
    }

    private void UpdateRecord()
    {
        if (m_data is null) return;
        bool agreed = GetSavedAnswer(m_data.version);
        long agreedTime = Vidodide.Core?.GetLong(BucketGDPR.TIME_AGREED, 0, m_data.version) ?? 0;
        long deviceTime = Vidodide.Core?.GetLong(BucketGDPR.TIME_AGREED, 0, DEVICE_CONSENT) ?? 0;
        UpdateConsentRecord(m_record, agreed, agreedTime, m_data.version);
        UpdateConsentRecord(m_record, m_trackingEnabled, deviceTime, DEVICE_CONSENT);
        m_constentGiven = GetSavedAnswer(m_data.version);
        UpdateConsent();
    }

    /// <summary>
    /// Brings one consent in line with the server: an older server answer that differs is overwritten by the
    /// device's; a newer one is left on both sides; "admin_revoked" clears the device's answer.
    /// </summary>
    private void UpdateConsentRecord(GDPRConsentRecord? record, bool agreed, long timeStamp, string consentID)
    {
        if (record is null)
        {
            m_server.UpdateGDPRAgreed(consentID, agreed, timeStamp);
            return;
        }
        bool found = false;
        bool serverAnswer = false;
        foreach (var element in record.consents ?? [])
        {
            if (element is null || element.consentID != consentID) continue;
            found = true;
            switch (element.status)
            {
                case CONSENTED: serverAnswer = true; break;
                case REFUSED: serverAnswer = false; break;
                case ADMIN_REVOKED:
                    serverAnswer = false;
                    // Saving "false" would read as an answer; the revoked answer is removed so the player is asked again.
                    Vidodide.Core?.DeleteKey(BucketGDPR.AGREED, consentID);
                    Vidodide.Core?.SetLong(BucketGDPR.TIME_AGREED, 0, consentID);
                    Vidodide.Core?.SaveBucketData();
                    agreed = false;
                    break;
            }
            if (serverAnswer != agreed && element.deviceTime < timeStamp)
                m_server.UpdateGDPRAgreed(consentID, agreed, timeStamp);
        }
        if (!found) m_server.UpdateGDPRAgreed(consentID, agreed, timeStamp);
    }
}
