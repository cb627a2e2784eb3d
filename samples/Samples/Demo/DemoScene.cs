namespace Kestrana.Samples.Demo;

/// <summary>Builds the demo scene: one object carrying the <see cref="PointerDemo"/>.</summary>
public static class DemoScene
{
    /// <summary>Creates the scene's objects in the engine.</summary>
    public static PointerDemo Build(GameEngine engine) =>
        engine.Scene.CreateObject("Demo").AddComponent<PointerDemo>();
}
