/*
 * Adds nothing to Screen beyond a type of its own.
 */
using TLUserInterface;

public class LevelSelectScreen : Screen
{
}
