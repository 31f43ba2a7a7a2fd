using System.Collections;
using Engine;
using Engine.Scenes;

namespace StandardModule;

/// <summary>The splash scene's loader: loads the next scene asynchronously and lets the engine switch to it.</summary>
public class Splash : Behaviour
{
    public string nextSceneName = "_preload";

    protected virtual string SceneToLoad => nextSceneName;

    protected override void Start() => StartCoroutine(LoadNext());

    private IEnumerator LoadNext()
    {
        var op = SceneManager.LoadSceneAsync(SceneToLoad);
        while (!op.IsDone) yield return null;
    }
}
