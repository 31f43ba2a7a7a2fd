/*
 * Selects the enter that UITween plays and its matching exit.
 */
namespace StandardModule;

public enum AnimType
{
    Up = 0,
    Down = 1,
    Scale = 2,
    Side_L = 3,
    Side_R = 4,
    Fade = 5,
    CustomScale = 6,
}
