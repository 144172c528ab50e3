/*
 * Describes the device at player creation: the constructor reads DeviceInfo, takes platform and
 * version from PlayerInstallSchema, and works out the screen diagonal to class the device as
 * tablet or mobile.
 */
using Platform.Device;
using static TLAnalytics.Analytics.AnalyticParameterTypes;

namespace TLAnalytics.Analytics;

/// <summary>"player_created": the device the server player was created on, its country and segments.</summary>
public class PlayerCreatedSchema : ClosedSchema
{
    public const string EVENT_NAME = "player_created";
    public const float TABLET_DIAGONAL_INCHES = 6.75f;

    public PlayerCreatedSchema(string? countryCode, IEnumerable<string>? segmentIDs) : base(EVENT_NAME)
    {
        SetDictValue<GameDevicePlatform>(PlayerInstallSchema.DEVICE_PLATFORM);
        SetDictValue<GameDeviceVersion>(PlayerInstallSchema.DEVICE_VERSION);
        SetDictValue<GameDeviceModel>(DeviceInfo.DeviceModel);
        SetDictValue<GameDeviceOS>(DeviceInfo.OperatingSystem);
        float dpi = DeviceInfo.ScreenDpi;
        int width = DeviceInfo.ScreenWidth;
        int height = DeviceInfo.ScreenHeight;
        SetDictValue<GameDeviceScreenDpi>(dpi);
        SetDictValue<GameDeviceScreenHeight>(height);
        SetDictValue<GameDeviceScreenWidth>(width);
        SetDictValue<GameDeviceSystemMemory>(DeviceInfo.SystemMemoryMegabytes);
        SetDictValue<GameDeviceProcessorType>(DeviceInfo.ProcessorType);
        // An unknown country leaves the key out, whereas missing segments are stored as an empty
        // text.
        if (!string.IsNullOrEmpty(countryCode))
        {
            SetDictValue<GameDeviceCountry>(countryCode);
        }
        SetDictValue<GameSegmentID>(segmentIDs == null ? string.Empty : string.Join(",", segmentIDs));
        // Pixel diagonal divided by dpi gives inches: 1080 by 2400 at 400 dpi is about 6.58, so
        // "MOBILE"; 1600 by 2560 at 320 is about 9.43, so "TABLET". A dpi of 0 skips the division
        // and ends as "MOBILE", as does exactly 6.75. Multiplying as float avoids integer
        // overflow.
        float diagonal = dpi == 0f ? 0f : MathF.Sqrt((float)width * width + (float)height * height) / dpi;
        SetDictValue<GameDeviceScreenSize>(diagonal);
        SetDictValue<GameDeviceType>(diagonal > TABLET_DIAGONAL_INCHES ? "TABLET" : "MOBILE");
    }
}
