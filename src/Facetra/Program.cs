namespace Facetra;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Facetra: the game is not assembled yet.");
        return 0;
    }
}
