/*
 * Hands the command line to DesktopProgram.Run, whose result becomes the exit code.
 */
namespace Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopProgram.Run(args);
}
