/*
 * Lists how a canvas chooses its scaler match in landscape.
 */
namespace SmartOrientation;

public enum LandscapeMatchingMode
{
    WIDTH = 0,
    HEIGHT = 1,
    AS_PORTRAIT = 3,
}
