using System.Globalization;

namespace TLServer.Requests;

public abstract partial class ServerObjectBase
{
    /// <summary>True for exactly int, long and float, the number kinds the decoder yields.</summary>
    public static bool IsNumber(Type checkType)
    {
        return checkType == typeof(int) || checkType == typeof(long) || checkType == typeof(float);
    }

    /// <summary>
    /// Converts a value of another kind to <paramref name="expectedType"/>: among int, long and float (floats round
    /// half to even), and between numbers and text (invariant culture). A value out of the target's range, text
    /// that is not a number, or any other pair fails and leaves <paramref name="objectValue"/> null.
    /// </summary>
    public static bool TryToCast(Type expectedType, object? responseObject, string key, out object? objectValue)
    {
        objectValue = null;
        if (responseObject == null)
        {
            return false;
        }
        Type arriving = responseObject.GetType();
        if (expectedType == typeof(string))
        {
            if (!IsNumber(arriving))
            {
                return false;
            }
            objectValue = Convert.ToString(responseObject, CultureInfo.InvariantCulture);
            return true;
        }
        if (expectedType == typeof(int))
        {
            if (!ToWhole(responseObject, int.MinValue, int.MaxValue, out long whole))
            {
                return false;
            }
            objectValue = (int)whole;
            return true;
        }
        if (expectedType == typeof(long))
        {
            if (!ToWhole(responseObject, long.MinValue, long.MaxValue, out long whole))
            {
                return false;
            }
            objectValue = whole;
            return true;
        }
        if (expectedType == typeof(float))
        {
            float result;
            switch (responseObject)
            {
                case int i: result = i; break;
                case long l: result = l; break;
                case string text when float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed):
                    result = parsed;
                    break;
                default:
                    return false;
            }
            if (!float.IsFinite(result))
            {
                return false;
            }
            objectValue = result;
            return true;
        }
        return false;
    }

    private static bool ToWhole(object value, long min, long max, out long whole)
    {
        whole = 0;
        switch (value)
        {
            case int i:
                whole = i;
                break;
            case long l:
                whole = l;
                break;
            case float f:
                double rounded = Math.Round((double)f, MidpointRounding.ToEven);
                // 2^63 is the first double past long's range; the bounds are checked in double before casting.
                if (!double.IsFinite(rounded) || rounded < min || rounded >= -(double)long.MinValue || rounded > max)
                {
                    return false;
                }
                whole = (long)rounded;
                break;
            case string text:
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out whole))
                {
                    return false;
                }
                break;
            default:
                return false;
        }
        return whole >= min && whole <= max;
    }
}
