using Platform.Core;

namespace TLCore;

/// <summary>
/// The one place through which components reach the framework's services: one access object per module,
/// installed once by start-up (the first install of a module wins). Before its install a module's accessor
/// answers null; an access object whose service is missing answers fixed defaults. Main thread only.
/// </summary>
public partial class Vidodide
{
    private static Vidodide? s_instance;
    // A new engine run is a new process as far as the services go (tests make one run per case).
    private static Runtime? s_run;

    private AdsAccess? m_adsAccess;
    private AnalyticsAccess? m_analyticsAccess;
    private AudioAccess? m_audioAccess;
    private CoreAccess? m_coreAccess;
    private CrossPromotionAccess? m_crossPromotionAccess;
    private GDPRAccess? m_gdprAccess;
    private GameCoreAccess? m_gameCoreAccess;
    private GameSettingsAccess? m_gameSettingsAccess;
    private HapticsAccess? m_hapticsAccess;
    private LocalisationAccess? m_localisationAccess;
    private MarketAccess? m_marketAccess;
    private RatingAccess? m_ratingAccess;
    private ServerAccess? m_serverAccess;

    public static Vidodide Instance
    {
        get
        {
            var current = Runtime.HasCurrent ? Runtime.Current : null;
            if (s_instance == null || !ReferenceEquals(s_run, current))
            {
                s_run = current;
                s_instance = new Vidodide();
            }
            return s_instance;
        }
    }

    public static AdsAccess? Ads => Instance.m_adsAccess;
    public static AnalyticsAccess? Analytics => Instance.m_analyticsAccess;
    public static AudioAccess? Audio => Instance.m_audioAccess;
    public static CoreAccess? Core => Instance.m_coreAccess;
    public static CrossPromotionAccess? CrossPromotion => Instance.m_crossPromotionAccess;
    public static GDPRAccess? GDPR => Instance.m_gdprAccess;
    public static GameCoreAccess? GameCore => Instance.m_gameCoreAccess;
    public static GameSettingsAccess? GameSettings => Instance.m_gameSettingsAccess;
    public static HapticsAccess? Haptics => Instance.m_hapticsAccess;
    public static LocalisationAccess? Localisation => Instance.m_localisationAccess;
    public static MarketAccess? Market => Instance.m_marketAccess;
    public static RatingAccess? Rating => Instance.m_ratingAccess;
    public static ServerAccess? Server => Instance.m_serverAccess;
}
