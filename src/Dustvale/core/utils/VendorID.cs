using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TLCore.Utils;

/// <summary>
/// The install's vendor identifier: made once, then kept under "vendor_id" in the save store.
/// The save store and the device facts plug in through the settable sources; main thread only.
/// </summary>
public static class VendorID
{
    public const string SAVE_KEY = "vendor_id";
    public const string DEVICE_ID_NOT_AVAILABLE = "n/a";

    private static readonly string[] s_machineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    private static string? s_unsavedValue;

    /// <summary>Store package identifier put in front of identifiers made without a device id.</summary>
    public static string PackageIdentifier { get; set; } = "com.ruvevuzevizidi.dustvale";

    /// <summary>The platform's unique device identifier, or "n/a".</summary>
    public static Func<string> DeviceIdentifierSource { get; set; } = ReadMachineIdentifier;

    /// <summary>Reads "vendor_id" from the save store; null when nothing is stored.</summary>
    public static Func<string?> ReadStored { get; set; } = () => s_unsavedValue;

    /// <summary>Stores "vendor_id" in the save store (written with its next save).</summary>
    public static Action<string> WriteStored { get; set; } = value => s_unsavedValue = value;

    /// <summary>A random float in [0, 1).</summary>
    public static Func<float> RandomSource { get; set; } = Random.Shared.NextSingle;

    public static string get()
    {
        var stored = ReadStored();
        if (stored != null)
        {
            return stored;
        }
        var device = DeviceIdentifierSource();
        string made;
        if (device != DEVICE_ID_NOT_AVAILABLE)
        {
            made = Encryption.CalculateMD5Hash(device);
        }
        else
        {
            var seed = TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture)
                + RandomSource().ToString(CultureInfo.CurrentCulture);
            made = PackageIdentifier + ":" + Encryption.CalculateMD5Hash(seed);
        }
        WriteStored(made);
        return made;
    }

    /// <summary>Forgets the identifier kept while no save store is plugged in.</summary>
    internal static void ResetUnsaved() => s_unsavedValue = null;

    private static string ReadMachineIdentifier()
    {
        foreach (var path in s_machineIdFiles)
        {
            try
            {
                // A machine id is 32 hex digits; a larger file is no machine id of this host.
                var machineId = File.Exists(path) && Platform.Storage.BoundedFile.TryReadAllText(path, 1024, out string text) ? text.Trim() : string.Empty;
                if (machineId.Length > 0)
                {
                    // The machine id must not leave the host as it is (machine-id(5)); an app-keyed hash of it
                    // is stable for this install's machine and useless for linking across apps.
                    var keyed = HMACSHA256.HashData(Encoding.ASCII.GetBytes(machineId), Encoding.ASCII.GetBytes(PackageIdentifier));
                    return Convert.ToHexString(keyed);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Fall through to the next source.
            }
        }
        return DEVICE_ID_NOT_AVAILABLE;
    }
}
