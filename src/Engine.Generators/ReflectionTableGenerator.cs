using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestrana.Engine.Generators;

/// <summary>
/// Writes, for every assembly that uses the engine, the table that lets the engine's reflection
/// work in a build compiled ahead of time (where no code can be made at run time and only the
/// types the compiler was told about keep their field lists):
/// <list type="bullet">
/// <item>every type declared in the assembly keeps all its members, its nested types (closures and
/// routines' iterators among them) included, for the asset walk and the template copy;</item>
/// <item>every list and dictionary type named by a field or property gets its copier, made here for
/// its element types, for the template copy;</item>
/// <item>every value type named so gets the runtime's answer whether it holds references, for the
/// asset walk.</item>
/// </list>
/// The table registers itself when the assembly is loaded (a module initializer).
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ReflectionTableGenerator : IIncrementalGenerator
{
    private const string TablesType = "Kestrana.Engine.ReflectionTables";
    private const string MemberTypes = "global::System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.";
    private const string KeptMembers = MemberTypes + "PublicFields | " + MemberTypes + "NonPublicFields | " + MemberTypes + "PublicNestedTypes | " + MemberTypes + "NonPublicNestedTypes";

    // A type kept with its nested types keeps each nested type whole, with what its base types
    // offer to reflection: an enumeration's or a delegate's base has members that cannot be kept
    // for a build compiled ahead of time, so such types are declared on their own.
    private static readonly DiagnosticDescriptor NestedEnumOrDelegate = new(
        "KE0001",
        "Nested enumeration or delegate",
        "{0} is declared inside {1}: declare it on its own (the reflection tables keep nested types whole, and an enumeration's or delegate's base cannot be kept so)",
        "Kestrana.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    /// <inheritdoc />
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var aot = context.AnalyzerConfigOptionsProvider.Select(static (options, _) =>
            options.GlobalOptions.TryGetValue("build_property.EnableAotAnalyzer", out var value) && string.Equals(value, "true", System.StringComparison.OrdinalIgnoreCase));
        var result = context.CompilationProvider.Combine(aot).Select(static (input, cancel) => Build(input.Left, input.Right, cancel));
        context.RegisterSourceOutput(result, static (output, built) =>
        {
            foreach (var diagnostic in built.Diagnostics) output.ReportDiagnostic(diagnostic);
            if (built.Source is not null) output.AddSource("ReflectionTable.g.cs", built.Source);
        });
    }

    private static (string? Source, IReadOnlyList<Diagnostic> Diagnostics) Build(Compilation compilation, bool aheadOfTime, CancellationToken cancel)
    {
        if (compilation.GetTypeByMetadataName(TablesType) is null) return (null, []);
        var collector = new TypeCollector(compilation, aheadOfTime);
        foreach (var type in SourceTypes(compilation.Assembly.GlobalNamespace))
        {
            cancel.ThrowIfCancellationRequested();
            collector.AddDeclared(type);
        }
        return (collector.Write(compilation.AssemblyName ?? "Assembly"), collector.Diagnostics);
    }

    private static IEnumerable<INamedTypeSymbol> SourceTypes(INamespaceSymbol ns)
    {
        foreach (var type in ns.GetTypeMembers())
            if (type.Locations.Any(l => l.IsInSource) && !type.IsImplicitlyDeclared) yield return type;
        foreach (var inner in ns.GetNamespaceMembers())
            foreach (var type in SourceTypes(inner)) yield return type;
    }

    private sealed class TypeCollector
    {
        private readonly Compilation _compilation;
        private readonly bool _aheadOfTime;
        private readonly INamedTypeSymbol? _list;
        private readonly INamedTypeSymbol? _dictionary;
        private readonly SortedSet<string> _kept = new(System.StringComparer.Ordinal);
        private readonly SortedSet<string> _lists = new(System.StringComparer.Ordinal);
        private readonly SortedSet<string> _dictionaries = new(System.StringComparer.Ordinal);
        private readonly SortedSet<string> _valueTypes = new(System.StringComparer.Ordinal);
        private readonly HashSet<ITypeSymbol> _seen = new(SymbolEqualityComparer.Default);

        public List<Diagnostic> Diagnostics { get; } = [];

        public TypeCollector(Compilation compilation, bool aheadOfTime)
        {
            _compilation = compilation;
            _aheadOfTime = aheadOfTime;
            _list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1");
            _dictionary = compilation.GetTypeByMetadataName("System.Collections.Generic.Dictionary`2");
        }

        /// <summary>A top-level type of the assembly: kept whole, and every type its members name collected.</summary>
        public void AddDeclared(INamedTypeSymbol type)
        {
            if (type.TypeKind is TypeKind.Class or TypeKind.Struct && !type.IsFileLocal && IsAccessible(type) && HasFieldsOrNestedTypes(type))
                _kept.Add(UnboundName(type));
            AddMembers(type);
        }

        // The trimmer refuses to keep the fields and nested types of a type that has none: a type
        // without fields has nested types in the compiled code when it declares some, or when its
        // code has lambdas, local functions, iterators or async methods (their state and closures).
        private static bool HasFieldsOrNestedTypes(INamedTypeSymbol type) =>
            type.GetMembers().Any(m => m is IFieldSymbol) || type.GetTypeMembers().Length > 0
            || type.DeclaringSyntaxReferences.Any(r => r.GetSyntax().DescendantNodes().Any(IsLoweredToNestedType));

        private static bool IsLoweredToNestedType(SyntaxNode node) => node is AnonymousFunctionExpressionSyntax or LocalFunctionStatementSyntax or YieldStatementSyntax or AwaitExpressionSyntax;

        private void AddMembers(INamedTypeSymbol type)
        {
            if (type.TypeKind == TypeKind.Struct && !type.IsGenericType) Collect(type);
            foreach (var member in type.GetMembers())
            {
                switch (member)
                {
                    case IFieldSymbol { IsStatic: false, IsConst: false } field:
                        Collect(field.Type);
                        break;
                    case IPropertySymbol { IsStatic: false, IsIndexer: false } property:
                        Collect(property.Type);
                        break;
                }
            }
            foreach (var nested in type.GetTypeMembers())
            {
                if (_aheadOfTime && nested.TypeKind is TypeKind.Enum or TypeKind.Delegate)
                    Diagnostics.Add(Diagnostic.Create(NestedEnumOrDelegate, nested.Locations.FirstOrDefault(), nested.Name, type.Name));
                AddMembers(nested);
            }
        }

        private void Collect(ITypeSymbol type)
        {
            if (!_seen.Add(type)) return;
            switch (type)
            {
                case IArrayTypeSymbol array:
                    Collect(array.ElementType);
                    return;
                case INamedTypeSymbol named:
                    foreach (var argument in named.TypeArguments) Collect(argument);
                    if (!IsNameable(named)) return;
                    string name = named.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                    var definition = named.OriginalDefinition;
                    if (SymbolEqualityComparer.Default.Equals(definition, _list)) _lists.Add(Arguments(named));
                    else if (SymbolEqualityComparer.Default.Equals(definition, _dictionary)) _dictionaries.Add(Arguments(named));
                    else if (IsPlainStruct(named)) _valueTypes.Add(name);
                    return;
            }
        }

        private static bool IsPlainStruct(INamedTypeSymbol type) =>
            type.TypeKind == TypeKind.Struct && !type.IsRefLikeType && type.SpecialType == SpecialType.None
            && type.OriginalDefinition.SpecialType != SpecialType.System_Nullable_T;

        private static string Arguments(INamedTypeSymbol type) =>
            string.Join(", ", type.TypeArguments.Select(a => a.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));

        // A type the generated code can write: closed, and every type in it visible from the assembly.
        private bool IsNameable(ITypeSymbol type) => type switch
        {
            IArrayTypeSymbol array => IsNameable(array.ElementType),
            INamedTypeSymbol named => !named.IsUnboundGenericType && !named.IsAnonymousType && !named.IsFileLocal
                && named.TypeKind != TypeKind.Error && IsAccessible(named) && named.TypeArguments.All(IsNameable),
            _ => false,
        };

        private bool IsAccessible(INamedTypeSymbol type)
        {
            for (var t = type; t is not null; t = t.ContainingType)
                if (!_compilation.IsSymbolAccessibleWithin(t, _compilation.Assembly)) return false;
            return true;
        }

        private static string UnboundName(INamedTypeSymbol type)
        {
            string ns = type.ContainingNamespace.IsGlobalNamespace ? string.Empty : type.ContainingNamespace.ToDisplayString() + ".";
            string arity = type.Arity == 0 ? string.Empty : "<" + new string(',', type.Arity - 1) + ">";
            return "global::" + ns + type.Name + arity;
        }

        public string Write(string assemblyName)
        {
            var s = new StringBuilder();
            s.AppendLine("// <auto-generated/>");
            s.AppendLine("#nullable disable");
            s.AppendLine("namespace Kestrana.Engine.Generated");
            s.AppendLine("{");
            s.AppendLine("    [global::System.CodeDom.Compiler.GeneratedCode(\"Kestrana.Engine.Generators\", \"1.0\")]");
            s.Append("    internal static class ReflectionTable_").AppendLine(Identifier(assemblyName));
            s.AppendLine("    {");
            s.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
            foreach (var kept in _kept)
                s.Append("        [global::System.Diagnostics.CodeAnalysis.DynamicDependency(" + KeptMembers + ", typeof(").Append(kept).AppendLine("))]");
            s.AppendLine("        internal static void Register()");
            s.AppendLine("        {");
            s.Append("            if (global::").Append(TablesType).AppendLine(".Wanted) global::" + TablesType + ".Add(new Table());");
            s.AppendLine("        }");
            s.AppendLine();
            s.Append("        private sealed class Table : global::").Append(TablesType).AppendLine(".ITable");
            s.AppendLine("        {");
            s.AppendLine("            public global::System.Func<object, global::System.Collections.Generic.Dictionary<object, object>, object> Copier(global::System.Type type) => ReflectionTable_" + Identifier(assemblyName) + ".Copier(type);");
            s.AppendLine();
            s.AppendLine("            public bool? HoldsReferences(global::System.Type type) => ReflectionTable_" + Identifier(assemblyName) + ".HoldsReferences(type);");
            s.AppendLine("        }");
            s.AppendLine();
            s.AppendLine("        private static global::System.Func<object, global::System.Collections.Generic.Dictionary<object, object>, object> Copier(global::System.Type type)");
            s.AppendLine("        {");
            foreach (var list in _lists)
                s.Append("            if (type == typeof(global::System.Collections.Generic.List<").Append(list).Append(">)) return global::").Append(TablesType).Append(".ListCopier<").Append(list).AppendLine(">();");
            foreach (var dictionary in _dictionaries)
                s.Append("            if (type == typeof(global::System.Collections.Generic.Dictionary<").Append(dictionary).Append(">)) return global::").Append(TablesType).Append(".DictionaryCopier<").Append(dictionary).AppendLine(">();");
            s.AppendLine("            return null;");
            s.AppendLine("        }");
            s.AppendLine();
            s.AppendLine("        private static bool? HoldsReferences(global::System.Type type)");
            s.AppendLine("        {");
            foreach (var valueType in _valueTypes)
                s.Append("            if (type == typeof(").Append(valueType).Append(")) return global::System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<").Append(valueType).AppendLine(">();");
            s.AppendLine("            return null;");
            s.AppendLine("        }");
            s.AppendLine("    }");
            s.AppendLine("}");
            return s.ToString();
        }

        private static string Identifier(string name)
        {
            var s = new StringBuilder(name.Length);
            foreach (char c in name) s.Append(char.IsLetterOrDigit(c) ? c : '_');
            return s.ToString();
        }
    }
}
