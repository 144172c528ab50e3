using TLServer.ClientAB;

/// <summary>
/// The client A/B tests the game ships: the start button's label, "Play" for one half of new installs and
/// "Let's go!" for the other. Drawn once per install at the server player's creation and sent with it.
/// </summary>
public static class ClientABTests
{
    public const string START_BUTTON_LABEL = "start_button_label";
    public const string GROUP_PLAY = "play";
    public const string GROUP_LETS_GO = "lets_go";
    public const string KEY_PLAY = "StartScreen.Play";
    public const string KEY_LETS_GO = "StartScreen.LetsGo";

    public static ClientABTestScriptable Shipped() => new()
    {
        clientABTests =
        [
            new ClientABTest
            {
                testID = START_BUTTON_LABEL,
                groups =
                [
                    new ClientABTestGroup { clientID = GROUP_PLAY, weight = 1f },
                    new ClientABTestGroup { clientID = GROUP_LETS_GO, weight = 1f },
                ],
            },
        ],
    };

    /// <summary>The label's localisation key for a saved group; the first group's when none is saved.</summary>
    public static string StartLabelKey(string? group) => group == GROUP_LETS_GO ? KEY_LETS_GO : KEY_PLAY;
}
