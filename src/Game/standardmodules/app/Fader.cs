/*
 * Covers the screen from OnGUI while start is set, drawing with the current alpha and then moving
 * it one step. Once the cover is full, the object is kept across scenes and loads fadeScene; the
 * SceneLoaded event turns the fade round, and the object destroys itself when the screen is clear.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

/// <summary>Fades the screen out, loads a scene behind the cover, and fades back in.</summary>
public sealed class Fader : Behaviour
{
    public const string LogoResource = "UI/Logo";
    public const string FontName = "Fonts/LilitaOne-Regular";

    public bool start;
    public float fadeDamp;
    public string fadeScene = "";
    public float alpha;
    public Color fadeColor;
    public bool isFadeIn;

    private static readonly GuiStyle TextStyle = new() { FontSize = 60, Alignment = TextAnchor.LowerCenter, TextColor = Color.White, Font = new Font(FontName) };

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => isFadeIn = true;

    protected override void OnGUI()
    {
        if (!start) return;
        var previous = Gui.Color;
        Gui.Color = previous with { A = alpha };
        int w = Engine.App.Screen.Width, h = Engine.App.Screen.Height;
        Gui.DrawTexture(new Rect(0, 0, w, h), Texture2D.White, fadeColor);
        if (Resources.Load<Texture2D>(LogoResource) is { } logo) Gui.DrawTexture(new Rect((w - 250) / 2, 400, 250, 250), logo);
        Gui.Label(new Rect(10, 160, w, 100), "Loading ...", TextStyle);
        Gui.Color = previous;
        Step();
    }

    private void Step()
    {
        // The targets lie past 0 and 1 because a step covers only a share of the gap; aimed at
        // exactly 1, alpha could creep towards it without passing the test below. With fadeDamp 2
        // and a 0.1 s frame, alpha goes from 0 to 0.22.
        float target = isFadeIn ? -0.1f : 1.1f;
        alpha = alpha + (target - alpha) * Math.Clamp(fadeDamp * Time.DeltaTime, 0f, 1f);
        if (alpha >= 1f && !isFadeIn)
        {
            // Without this the scene change would destroy the object before it could fade back in.
            DontDestroyOnLoad(GameObject);
            SceneManager.LoadScene(fadeScene);
        }
        else if (alpha <= 0f && isFadeIn)
        {
            Destroy(GameObject);
        }
    }
}
