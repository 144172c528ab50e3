/*
 * Tests how VendorID.get chooses an identifier: a stored value first, then the MD5 of the device
 * identifier, otherwise a generated one with the package prefix. Storage, device and randomness
 * are reached through static delegates; the constructor swaps storage for a field, tests replace
 * the others, and Dispose restores them.
 */
using TLCore.Utils;

namespace Dustvale.Tests.core.utils;

public sealed class VendorIDTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these four capture the delegates
    /// before it replaces them.
    /// </summary>
    private readonly Func<string> m_device = VendorID.DeviceIdentifierSource;
    private readonly Func<string?> m_read = VendorID.ReadStored;
    private readonly Action<string> m_write = VendorID.WriteStored;
    private readonly Func<float> m_random = VendorID.RandomSource;
    private string? m_stored;
    private int m_writes;

    public VendorIDTests()
    {
        VendorID.ReadStored = () => m_stored;
        VendorID.WriteStored = value =>
        {
            m_stored = value;
            m_writes++;
        };
    }

    public void Dispose()
    {
        VendorID.DeviceIdentifierSource = m_device;
        VendorID.ReadStored = m_read;
        VendorID.WriteStored = m_write;
        VendorID.RandomSource = m_random;
        TimeUtils.Clock = null!;
        VendorID.ResetUnsaved();
    }

    [Theory]
    [InlineData("")]
    [InlineData("stored-id")]
    public void Get_StoredValue_AnsweredUnchanged(string stored)
    {
        m_stored = stored;
        // Throwing here proves that a stored value, even an empty one, is answered without asking
        // the device.
        VendorID.DeviceIdentifierSource = () => throw new InvalidOperationException("must not be asked");

        Assert.Equal(stored, VendorID.get());
        Assert.Equal(0, m_writes);
    }

    [Fact]
    public void Get_DeviceIdentifier_IsItsMd5AndStored()
    {
        VendorID.DeviceIdentifierSource = () => "device-1";

        var id = VendorID.get();

        Assert.Equal(Encryption.CalculateMD5Hash("device-1"), id);
        Assert.Equal(id, m_stored);
        Assert.Equal(id, VendorID.get());
        // One write after two calls shows that the second was answered from storage.
        Assert.Equal(1, m_writes);
    }

    [Fact]
    public void Get_NoDeviceIdentifier_TwoInstallsDifferWithPackagePrefix()
    {
        VendorID.DeviceIdentifierSource = () => VendorID.DEVICE_ID_NOT_AVAILABLE;
        TimeUtils.Clock = () => 1_700_000_000_000L;
        // With the clock frozen, the differing random numbers are what must set the two
        // identifiers apart.
        var randoms = new Queue<float>(new[] { 0.25f, 0.75f });
        VendorID.RandomSource = randoms.Dequeue;

        var first = VendorID.get();
        // Stands for a fresh install; otherwise the second call would answer the first identifier.
        m_stored = null;
        var second = VendorID.get();

        Assert.NotEqual(first, second);
        Assert.StartsWith(VendorID.PackageIdentifier + ":", first);
        Assert.StartsWith(VendorID.PackageIdentifier + ":", second);
        Assert.Equal(VendorID.PackageIdentifier.Length + 1 + 32, first.Length);
    }
}
