/// <summary>One button of a result window: its text, its skin index and what it does.</summary>
public sealed class ResultButtonData
{
    private readonly string name;
    private readonly int color;
    private readonly Action? callback;

    public ResultButtonData(string name, int color, Action? callback)
    {
        this.name = name;
        this.color = color;
        this.callback = callback;
    }

    public string Name => name;

    public int Color => color;

    public Action? Callback => callback;
}
