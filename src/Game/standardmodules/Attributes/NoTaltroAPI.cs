/*
 * Marker attribute without data that any kind of declaration can carry.
 */
namespace StandardModules.Attributes;

[AttributeUsage(AttributeTargets.All)]
public sealed class NoTaltroAPI : Attribute
{
}
