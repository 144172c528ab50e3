namespace TLServer.Requests;

public static class CrossPromotionLocationExtension
{
    /// <summary>
    /// The custom setting under <paramref name="param"/> when it is exactly a T; otherwise the fallback.
    /// Whole numbers arrive as int or long by length, so an int parameter sent as 5.0 answers the fallback.
    /// </summary>
    public static T GetParam<T>(this CrossPromotionLocationInfo config, string param, T fallbackValue)
    {
        if (config.customSettings != null && config.customSettings.TryGetValue(param, out object? value) && value is T typed)
        {
            return typed;
        }
        return fallbackValue;
    }
}
