namespace Dustvale.Tests.Core.Web;

/// <summary>Streams bodies of the given sizes in chunks, so no length is announced up front; "/stall" holds its answer.</summary>
public sealed class ChunkedLoopbackServer(Dictionary<string, int> sizes) : LoopbackHttpServer
{
    // A field initialiser runs before the base constructor starts serving.
    private readonly Dictionary<string, int> m_sizes = sizes;

    protected override void Answer(LoopbackResponse response, string path)
    {
        if (path == "stall") WaitForRelease();
        int size = m_sizes.GetValueOrDefault(path);
        response.SendChunked = true;
        var chunk = new byte[1000];
        for (int sent = 0; sent < size; sent += chunk.Length)
            response.OutputStream.Write(chunk, 0, Math.Min(chunk.Length, size - sent));
        response.Close();
    }
}
