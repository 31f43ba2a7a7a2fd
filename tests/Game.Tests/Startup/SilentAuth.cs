/*
 * Lets a test play the sign-in service: handlers hear nothing until Answer is called.
 */
using StandardModule;

namespace Game.Tests.Startup;

/// <summary>A sign-in controller that counts requests and answers only when told to.</summary>
public sealed class SilentAuth : IStartupAuth
{
    private Action<bool>? onSignIn;

    public AuthState State { get; set; } = AuthState.NotInitialized;

    public string UserId { get; set; } = "";

    public int Requests { get; private set; }

    public void AddOnSignIn(Action<bool> handler) => onSignIn += handler;

    public void SignInAnonymously() => Requests++;

    public void Answer(bool success)
    {
        // Set before the handlers run, so one that reads State sees the new outcome.
        State = success ? AuthState.SignedIn : AuthState.NotSignedIn;
        onSignIn?.Invoke(success);
    }
}
