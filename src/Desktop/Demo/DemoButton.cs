namespace Desktop.Demo;

/// <summary>The demo's clickable button; built from the interface toolkit once it is available.</summary>
public static class DemoButton
{
    public static void Create()
    {
    }
}
