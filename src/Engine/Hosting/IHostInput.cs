using Engine.Input;

namespace Engine.Hosting;

/// <summary>A host's pointer and keys, handed to the engine at the start of each frame.</summary>
public interface IHostInput
{
    /// <summary>Posts what changed since the last frame.</summary>
    void Poll(InputState input);
}
