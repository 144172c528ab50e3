using Platform.Core;

/// <summary>Loads the city grid's scene beside whatever is loaded.</summary>
public sealed class BlockManager : Behaviour
{
    public const string BLOCK_SCENE = "BlockScene";

    protected override void Awake() => GameObject.Runtime.Scenes.LoadSceneAsync(BLOCK_SCENE, LoadSceneMode.Additive);
}
