/*
 * Serves one fixed HTML page held in the program as a constant. Write encodes it for each call and
 * sends it whole; it does not look at the request's path, so the code that routes PATH decides
 * when it runs.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace GameServer;

/// <summary>
/// The game's privacy policy, served at "/privacy" (the settings' <c>gdpr.privacyPolicyLink</c>): what the game
/// and this server keep and send, and nothing it does not do.
/// </summary>
public static class PrivacyPolicyPage
{
    /// <summary>
    /// Has no leading slash, so code that builds an address from it must supply one.
    /// </summary>
    public const string PATH = "privacy";

    /// <summary>
    /// In this raw string literal quotes and CSS braces stand as they are, and the indentation of
    /// the closing quotes is stripped from each line, so no text may start left of them. The page
    /// makes statements about what the game and server keep and send; a change in that behaviour
    /// calls for a change here.
    /// </summary>
    public const string HTML = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Dustvale – Privacy policy</title>
        <style>
        body { font-family: sans-serif; max-width: 40em; margin: 2em auto; padding: 0 1em; color: #1E2A38; line-height: 1.5; }
        h1 { color: #2F80ED; }
        </style>
        </head>
        <body>
        <h1>Dustvale privacy policy</h1>
        <p>Version 1. This page says what Dustvale keeps about you and where it sends it.</p>
        <h2>On your device</h2>
        <p>The game keeps your progress, coins, settings and your answers to this policy (with the time you gave
        them) in its data folder on your device.</p>
        <h2>On the game server</h2>
        <p>At its first start the game makes a player on its game server under a random player id, with the
        device's language and its vendor id. The server keeps that player's coin bank and inventory, your consent
        answers and the events of how the game is played (stages started and won, screens and buttons used, ads
        shown), and counts how many players each network address has made. It keeps no name, e-mail address or
        location.</p>
        <h2>Ads and measurement</h2>
        <p>Ads come from an ad network inside the game; no outside advertiser receives anything about you.
        The analytics, social and attribution services the game reports to write what they receive to the data
        folder on your device. When you decline this policy, or your device limits ad tracking, the game does not
        track you for advertising.</p>
        <h2>Your choices</h2>
        <p>You are asked to accept this policy once for each version. You can read it again at any time from the
        game's settings, whose support button writes an e-mail to us (it carries your player id, so we can find
        your data).</p>
        </body>
        </html>
        """;

    public static async Task Write(HttpContext context)
    {
        byte[] body = Encoding.UTF8.GetBytes(HTML);
        // Status and headers must be set before the first body write, which starts the response
        // and fixes them.
        context.Response.StatusCode = 200;
        context.Response.ContentType = "text/html; charset=utf-8";
        // Counts bytes, not characters: the dash in the title is one character but three bytes in
        // UTF-8, so HTML.Length would be too small.
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }
}
