namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("OrmselDuzarodez");
        return 0;
    }
}
