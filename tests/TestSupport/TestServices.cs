namespace TestSupport;

/// <summary>The service sets of whole-program runs that are not the shipped program.</summary>
public static class TestServices
{
}
