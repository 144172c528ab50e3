/// <summary>
/// Replaces GameScreen's Start and Update with empty ones; neither calls the base, so its per-frame
/// work is switched off.
/// </summary>
public class GameScreenSample2 : GameScreen
{
    protected override void Start() { }

    protected override void Update() { }
}
