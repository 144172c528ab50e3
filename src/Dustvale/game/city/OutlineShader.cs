using Platform.Rendering;

/// <summary>
/// The five passes of "Hidden/Outline", read from the shipped shader files on first use:
/// 0 object mask, 1 silhouette, 2 flood seed, 3 flood step, 4 composite.
/// </summary>
public static class OutlineShader
{
    public const string NAME = "Hidden/Outline";
    public const int PASS_COUNT = 5;

    private static readonly Shader?[] s_passes = new Shader?[PASS_COUNT];
    private static readonly bool[] s_tried = new bool[PASS_COUNT];

    /// <summary>One pass's program; null (logged once) when its file is missing.</summary>
    public static Shader? Pass(int index)
    {
        if (s_tried[index]) return s_passes[index];
        s_tried[index] = true;
        // The object passes draw meshes (lit vertex stage); the others are full-screen blits.
        string? vertex = index <= 1 ? null : "shaders/Outline/Blit.vs";
        s_passes[index] = index <= 1
            ? Shader.FromFiles($"{NAME}#{index}", $"shaders/Outline/Pass{index}.fs")
            : Shader.FromFiles($"{NAME}#{index}", $"shaders/Outline/Pass{index}.fs", vertex);
        return s_passes[index];
    }
}
