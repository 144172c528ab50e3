using System.Net;

namespace TLCore.UI;

/// <summary>Escapes text for the query of a "mailto:" address.</summary>
public static class FormEscaping
{
    /// <summary>HTML form encoding (UTF-8 percent escapes, a blank as "+"), then every "+" as "%20"; a "+" of the
    /// text itself is already "%2B" by then, so only blanks change.</summary>
    public static string Escape(string? text)
        => string.IsNullOrEmpty(text) ? string.Empty : WebUtility.UrlEncode(text).Replace("+", "%20");
}
