/*
 * Creates a Fader and sets start last, once its other values are in place.
 */
using Engine;

public static class Initiate
{
    public static void Fade(string scene, Color col, float damp)
    {
        var fader = new GameObject("Fader").AddComponent<Fader>();
        fader.fadeScene = scene;
        fader.fadeDamp = damp;
        fader.fadeColor = col;
        fader.start = true;
    }
}
