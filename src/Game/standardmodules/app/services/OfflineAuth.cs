/*
 * Fails each anonymous sign-in through an action queued on MainThreadDispatcher, which sets the
 * state and then calls the handlers.
 */
using Engine.Hosting;
using standardmodules.Utils;

namespace StandardModule;

/// <summary>No cloud auth configured: every sign-in fails, answered on the main thread.</summary>
[OfflineStandIn("the cloud sign-in")]
public sealed class OfflineAuth : IStartupAuth
{
    private Action<bool>? onSignIn;

    public AuthState State { get; set; } = AuthState.NotInitialized;

    public string UserId => "firebase_user_unavailable";

    public int Requests { get; private set; }

    public void AddOnSignIn(Action<bool> handler)
    {
        // With an outcome already known, the handler is answered at once and not stored.
        if (State is AuthState.SignedIn or AuthState.NotSignedIn)
        {
            handler(State == AuthState.SignedIn);
            return;
        }
        onSignIn += handler;
    }

    public void SignInAnonymously()
    {
        Requests++;
        MainThreadDispatcher.Enqueue(() =>
        {
            // Set first, so that handlers reading State see the outcome.
            State = AuthState.NotSignedIn;
            onSignIn?.Invoke(false);
        });
    }
}
