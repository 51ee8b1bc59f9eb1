using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Ardenfall.Game.Tests.Architecture;

/// <summary>
/// Finds the uses of constants and enum members across folders in the sources, which the compiled code no
/// longer shows (their values are copied in). A use is a qualified name (<c>SceneNames.GAME</c>,
/// <c>Navigation.SceneNames.GAME</c>) whose type the file can see through its namespace, its parents or its
/// <c>using</c> lines, or a bare name brought in by <c>using static</c>. Comments and strings are not code.
/// </summary>
internal sealed class ConstantReferences
{
    /// <summary>A constant: its type's full name (nested types joined by dots), its name and the type's folder.</summary>
    public sealed record Constant(string TypeName, string Name, string Folder);

    private readonly Dictionary<string, List<Constant>> byName = new(StringComparer.Ordinal);
    private readonly string rootNamespace;
    private readonly Func<string, string?> folderOfNamespace;

    public ConstantReferences(IEnumerable<Constant> constants, string rootNamespace, Func<string, string?> folderOfNamespace)
    {
        foreach (var constant in constants)
        {
            if (!byName.TryGetValue(constant.Name, out var list))
                byName[constant.Name] = list = new List<Constant>();
            list.Add(constant);
        }
        this.rootNamespace = rootNamespace;
        this.folderOfNamespace = folderOfNamespace;
    }

    /// <summary>Reports each use as (folder of the file, folder of the constant, description).</summary>
    public void Scan(string sourceDirectory, Action<string, string, string> report)
    {
        foreach (var path in Directory.EnumerateFiles(sourceDirectory, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceDirectory, path);
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            ScanFile(CSharpSyntaxTree.ParseText(File.ReadAllText(path)).GetCompilationUnitRoot(), relative, report);
        }
    }

    private void ScanFile(CompilationUnitSyntax root, string file, Action<string, string, string> report)
    {
        var ns = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString();
        if (ns is null || folderOfNamespace(ns) is not { } folder)
            return;
        var visible = new HashSet<string>(StringComparer.Ordinal) { "" };
        for (var part = ns; part.Length > 0; part = part.Contains('.', StringComparison.Ordinal) ? part[..part.LastIndexOf('.')] : "")
            visible.Add(part);
        var staticTypes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var directive in root.Usings)
        {
            if (directive.Alias is not null || directive.Name is null)
                continue;
            var name = directive.Name.ToString();
            // A type brought in by using static also opens its nested types, like a namespace.
            visible.Add(name);
            if (directive.StaticKeyword.IsKind(SyntaxKind.StaticKeyword))
                staticTypes.Add(name);
        }
        foreach (var node in root.DescendantNodes())
        {
            switch (node)
            {
                case MemberAccessExpressionSyntax access when Dotted(access.Expression) is { } qualifier:
                    Match(qualifier, access.Name.Identifier.ValueText, visible, folder, file, report);
                    break;
                case QualifiedNameSyntax qualified:
                    Match(qualified.Left.ToString(), qualified.Right.Identifier.ValueText, visible, folder, file, report);
                    break;
                case IdentifierNameSyntax bare when staticTypes.Count > 0 && !IsQualified(bare):
                    foreach (var type in staticTypes)
                        Match(type, bare.Identifier.ValueText, visible, folder, file, report);
                    break;
            }
        }
    }

    private void Match(string qualifier, string name, HashSet<string> visible, string folder, string file, Action<string, string, string> report)
    {
        if (!byName.TryGetValue(name, out var candidates))
            return;
        foreach (var constant in candidates)
        {
            var full = constant.TypeName;
            string prefix;
            if (full == qualifier)
                prefix = "";
            else if (full.EndsWith("." + qualifier, StringComparison.Ordinal))
                prefix = full[..(full.Length - qualifier.Length - 1)];
            else
                continue;
            // The qualifier names the type from a namespace the file sees.
            if (!visible.Contains(prefix))
                continue;
            report(folder, constant.Folder, $"{file} -> {full[(rootNamespace.Length + 1)..]}.{name} (constant)");
            return;
        }
    }

    // "A.B.C" as written when the expression is names and dots only (in code, A.B parses as a member access).
    private static string? Dotted(ExpressionSyntax expression) => expression switch
    {
        IdentifierNameSyntax name => name.Identifier.ValueText,
        QualifiedNameSyntax qualified => qualified.ToString(),
        AliasQualifiedNameSyntax alias when alias.Alias.Identifier.IsKind(SyntaxKind.GlobalKeyword) => alias.Name.Identifier.ValueText,
        MemberAccessExpressionSyntax { Name: IdentifierNameSyntax name } access when Dotted(access.Expression) is { } left => left + "." + name.Identifier.ValueText,
        _ => null,
    };

    private static bool IsQualified(IdentifierNameSyntax name) => name.Parent switch
    {
        MemberAccessExpressionSyntax access => access.Name == name,
        QualifiedNameSyntax qualified => qualified.Right == name,
        _ => false,
    };
}
