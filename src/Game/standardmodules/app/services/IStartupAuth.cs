namespace StandardModule;

/// <summary>The sign-in controller as the sign-in stage reads and writes it.</summary>
public interface IStartupAuth
{
    AuthState State { get; set; }

    string UserId { get; }

    /// <summary>Adds a sign-in result handler (success flag).</summary>
    void AddOnSignIn(Action<bool> handler);

    /// <summary>Anonymous sign-in; the outcome arrives through the state and the sign-in event.</summary>
    void SignInAnonymously();
}
