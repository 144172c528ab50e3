using TLUserInterface;

/// <summary>The in-stage screen; base of the sample screens.</summary>
public class GameScreen : Screen
{
}
