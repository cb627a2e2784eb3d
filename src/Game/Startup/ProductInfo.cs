using System.Reflection;

namespace Kestrana.Puzzles.Startup;

/// <summary>The game's name, version and identifier as the build wrote them into the program (Packaging/Product.props).</summary>
public static class ProductInfo
{
    private static readonly Assembly s_assembly = typeof(ProductInfo).Assembly;

    /// <summary>The product's name.</summary>
    public static string Name { get; } = s_assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Kestrana Puzzles";

    /// <summary>The version, as "1.2.3".</summary>
    public static string Version { get; } = s_assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The reverse-domain identifier.</summary>
    public static string AppId { get; } = s_assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "AppId")?.Value ?? "net.kestrana.puzzles";
}
