using Platform.Core;

namespace TLGameplay;

/// <summary>A data asset whose one instance is loaded on first use from "Configs/" + the type's full name.</summary>
public abstract class GenericConfig<T> where T : GenericConfig<T>
{
    public const string CONFIG_LOCATION = "Configs";

    private static T? s_instance;

    /// <summary>The shipped config, or none when it is missing (callers check).</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance is null)
            {
                Load();
                if (s_instance is null) CreateConfig();
            }
            return s_instance;
        }
        set => s_instance = value;
    }

    public static void Load() => s_instance = Resources.Load<T>(CONFIG_LOCATION + "/" + typeof(T).FullName);

    /// <summary>An editor step; nothing to make in the running game.</summary>
    public static void CreateConfig() { }

    public static void ValidateDirectory(string directory)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
    }
}
