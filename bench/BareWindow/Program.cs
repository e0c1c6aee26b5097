/*
 * Runs the window until it exits itself, then disposes it.
 */
namespace BareWindow;

internal static class Program
{
    public static void Main()
    {
        using var window = new BareWindow();
        window.Run();
    }
}
