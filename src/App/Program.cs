namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("client");
        return 0;
    }
}
