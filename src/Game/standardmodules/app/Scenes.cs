using Engine;

/// <summary>Moves between scenes through a black fade, carrying text parameters.</summary>
public static class Scenes
{
    public static float transitionSpeed = 1.4f;

    private static Dictionary<string, string>? parameters;

    public static void Load(string sceneName, Dictionary<string, string>? parameters = null)
    {
        Scenes.parameters = parameters;
        Initiate.Fade(sceneName, new Color(0, 0, 0, 1), transitionSpeed);
    }

    public static void Load(string sceneName, string paramKey, string paramValue)
    {
        parameters = new Dictionary<string, string> { [paramKey] = paramValue };
        Initiate.Fade(sceneName, new Color(0, 0, 0, 1), transitionSpeed);
    }

    public static Dictionary<string, string>? getSceneParameters() => parameters;

    public static string getParam(string paramKey)
        => parameters is not null && parameters.TryGetValue(paramKey, out var v) ? v : "";

    /// <summary>Adding a key that is already present is refused with the dictionary's exception.</summary>
    public static void setParam(string paramKey, string paramValue) => (parameters ??= new Dictionary<string, string>()).Add(paramKey, paramValue);

    public static void ResetForTests() => parameters = null;
}
