using Engine;
using Engine.Logging;

namespace StandardModules.Scripts;

/// <summary>Keeps a root object of the start-up scene across scene loads; a newer copy with the same tag removes itself.</summary>
public sealed class DDOL : Behaviour
{
    public bool destroyDuplicates = true;

    public string uniqueTagForThisDDOL = "";

    protected override void Start()
    {
        if (destroyDuplicates)
        {
            if (string.IsNullOrEmpty(uniqueTagForThisDDOL))
            {
                Log.Error("Forgot to define DDOL tag for " + GameObject.Name + "!");
                return;
            }
            if (!GameObject.CompareTag(uniqueTagForThisDDOL))
            {
                Log.Error("Forgot to tag " + GameObject.Name + " with " + uniqueTagForThisDDOL + "!");
                return;
            }
            if (GameObject.FindGameObjectsWithTag(uniqueTagForThisDDOL).Count > 1)
            {
                Destroy(GameObject);
                return;
            }
        }
        DontDestroyOnLoad(GameObject);
    }
}
