namespace Game;

/// <summary>Marker for the game assembly, so that engine registries can find its component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
