/// <summary>
/// Overrides Start and Update with empty bodies, so the GameScreen versions of both do not run
/// here.
/// </summary>
public class GameScreenSample1 : GameScreen
{
    protected override void Start() { }

    protected override void Update() { }
}
