namespace BareWindow;

internal static class Program
{
    /// <summary>With --report, prints the Unix time of the first presented frame (the start-up script reads it).</summary>
    public static void Main(string[] args)
    {
        using var window = new BareWindow(args is ["--report"]);
        window.Run();
    }
}
