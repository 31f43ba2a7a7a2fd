/*
 * Sign-in states; an unassigned field reads NotInitialized, the zero value.
 */
namespace StandardModule;

public enum AuthState
{
    NotInitialized = 0,
    SignedIn = 1,
    NotSignedIn = 2,
    PendingSignIn = 3,
}
