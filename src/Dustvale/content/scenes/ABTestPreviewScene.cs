/*
 * Builds a scene that runs the shipped start-button test through a real ClientABTestSystem and
 * displays the outcome. Build initialises the system, asks it to assign groups, then reads back
 * the group this install holds. The first card reports the draw and the data to be sent; below it
 * comes one card per group, with the button label that group would see.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;
using TLCore;
using TLServer.ClientAB;

/// <summary>
/// "Preview_ABTest": the client A/B test the game ships (the start button's label), its two groups with their
/// weights and labels, and this install's draw as the player's creation would send it.
/// </summary>
public static class ABTestPreviewScene
{
    public const string NAME = "Preview_ABTest";

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build(Scene scene)
    {
        PreviewServices.Install(0);
        PreviewLocalisation.Install();
        var tests = ClientABTests.Shipped();
        var system = new ClientABTestSystem();
        system.Initialise(tests);
        // A null result is shown below as "already drawn", so the group itself is read back
        // through GetGroupIDFromTestID and not taken from this value.
        var sent = system.AssignGroups();
        var test = tests.clientABTests[0];
        string drawn = system.GetGroupIDFromTestID(test.testID) ?? "";

        var canvas = PreviewCards.Canvas("Client A/B test");
        var about = PreviewCards.Card(canvas.Transform, "Test \"" + test.testID + "\"", 230, 300);
        string table = sent is null ? "nothing (already drawn)" : string.Join(", ", sent.Select(p => $"\"{p.Key}\": \"{p.Value}\""));
        PreviewCards.Body(about.Transform, "Drawn", $"This install drew \"{drawn}\"; its player's creation sends client_ab_groups {{{table}}}.", 100, 170);

        for (int i = 0; i < test.groups.Count; i++)
        {
            var group = test.groups[i];
            char letter = (char)('A' + i);
            // Cards are 360 high and 400 apart: group A starts at 580 and group B at 980, leaving
            // a gap of 40.
            var card = PreviewCards.Card(canvas.Transform, $"Group {letter}: \"{group.clientID}\", weight {group.weight:0.##}", 580 + i * 400, 360);
            // Only the card whose id equals the drawn group is tinted; with no draw, neither is.
            if (group.clientID == drawn) card.GetComponent<Image>()!.Color = UIColor.FromHex("#FFF4C7");
            var button = ScreenKit.Primary("StartButton" + letter, card.Transform, Tolvane.GetLocalisedText(ClientABTests.StartLabelKey(group.clientID)), new Vector2(640, 180));
            button.GameObject.GetRectTransform().Anchor(new Vector2(0.5f, 0f), new Vector2(640, 180), new Vector2(0, 50));
            PreviewCards.Body(card.Transform, "Key", ClientABTests.StartLabelKey(group.clientID), 90, 50);
        }
    }
}
