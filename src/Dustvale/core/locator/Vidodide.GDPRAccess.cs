namespace TLCore;

public partial class Vidodide
{
    /// <summary>The consent module; it offers nothing through the locator.</summary>
    public class GDPRAccess
    {
        private readonly IConsentService? m_gdprManager;

        public GDPRAccess(IConsentService? gdprManager)
        {
            m_gdprManager = gdprManager;
        }
    }
}
