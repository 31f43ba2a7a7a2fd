/*
 * Marker attribute without data or behaviour; applying it adds no locking.
 */
namespace StandardModules.Attributes;

[AttributeUsage(AttributeTargets.All)]
public sealed class Threadsafe : Attribute
{
}
