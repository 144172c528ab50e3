using System.Text.Json;
using Platform.Core;

namespace TLServer.Server;

/// <summary>
/// Posts to a full address with "Content-Type: application/json" and no body, one exchange at a time, and
/// raises <see cref="HTTPResponseReceived"/> with the reply read into a <see cref="ServerData"/> of the asked
/// kind, or <see cref="HTTPErrorReceived"/> when no reply came or it could not be read. Main thread only.
/// </summary>
public sealed class HTTPRequester
{
    /// <summary>Largest reply text read into a record.</summary>
    public const int MAX_REPLY_CHARS = 1024 * 1024;

    private static readonly JsonSerializerOptions s_options = new() { MaxDepth = 32 };

    public static event Action<string>? HTTPErrorReceived;
    public static event Action<ServerData>? HTTPResponseReceived;

    private readonly IHttpTransport? m_transport;
    private bool m_inFlight;

    /// <param name="transport">Null means the HTTP layer's default transport.</param>
    public HTTPRequester(IHttpTransport? transport = null)
    {
        m_transport = transport;
    }

    public bool IsBusy => m_inFlight;

    /// <summary>False, and nothing sent, while an earlier exchange is still in flight.</summary>
    public bool Post<T>(string url) where T : ServerData
    {
        if (m_inFlight)
        {
            return false;
        }
        m_inFlight = true;
        var request = new HTTP.Request("POST", url);
        request.AddHeader("Content-Type", "application/json");
        request.Send(m_transport ?? HTTP.DefaultTransport, completed =>
        {
            m_inFlight = false;
            Completed<T>(completed);
        });
        return true;
    }

    private static void Completed<T>(HTTP.Request completed) where T : ServerData
    {
        HTTP.Response? response = completed.response;
        if (response == null || completed.NoReplyError != null)
        {
            Error(completed.NoReplyError ?? "No reply");
            return;
        }
        string text = response.Text;
        T? data = null;
        if (text.Length <= MAX_REPLY_CHARS)
        {
            try
            {
                data = JsonSerializer.Deserialize<T>(text, s_options);
            }
            catch (JsonException)
            {
            }
        }
        if (data == null)
        {
            Error("Unreadable reply (status " + response.status + ")");
            return;
        }
        HTTPResponseReceived?.Invoke(data);
    }

    private static void Error(string error)
    {
        Log.Error("Error While Sending: " + error);
        HTTPErrorReceived?.Invoke(error);
    }
}
