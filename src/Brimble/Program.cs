namespace Brimble;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop program is not written yet.");
        return 1;
    }
}
