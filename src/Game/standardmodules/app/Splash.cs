using System.Collections;
using Engine;
using Engine.Scenes;
using Engine.Timing;

namespace StandardModule;

/// <summary>The splash scene's loader: loads the next scene asynchronously and lets the engine switch to it.</summary>
public class Splash : Behaviour
{
    public string nextSceneName = "_preload";

    protected virtual string SceneToLoad => nextSceneName;

    protected override void Start()
    {
        // Start-up advances a step a frame with nothing on the screen worth waiting for: frames go as fast as they
        // can until the game manager sees the table up.
        Time.StepUnpaced = true;
        StartupWarmUp.Start();
        StartCoroutine(LoadNext());
    }

    private IEnumerator LoadNext()
    {
        var op = SceneManager.LoadSceneAsync(SceneToLoad);
        while (!op.IsDone) yield return null;
    }
}
