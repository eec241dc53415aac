/*
 * Checks the liveness analyzer by compiling small snippets in memory and reading what it reports.
 * Analyze wraps a method body in a fixed source, compiles it against the engine assembly and
 * returns the analyzer's diagnostics. One theory feeds it misuse of engine objects and expects an
 * error with the right advice; the other feeds it accepted forms and expects silence.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Ragtown.Analyzers;
using Ragtown.Engine;

namespace Ragtown.Analyzers.Tests;

public class LivenessAnalyzerTests
{
    // Compiles one method body against the real engine with the analyzer attached.
    static async Task<ImmutableArray<Diagnostic>> Analyze(string body)
    {
        // With two dollar signs only the doubled braces around body are a hole, so the snippet's
        // own braces stay literal. The parameters are what the inline bodies can use: p and q are
        // engine behaviours, plain is an ordinary class, and t is a type parameter constrained to
        // Component.
        var source = $$"""
            #nullable enable
            using Ragtown.Engine;
            sealed class Probe : Behaviour { public int N; public void Hit() { } public Probe? Next; }
            sealed class Plain { public void Hit() { } }
            static class Snippet
            {
                static void Run<T>(Probe? p, Probe? q, Plain? plain, GameObject go, T? t) where T : Component
                {
                    {{body}}
                }
            }
            """;
        // The runtime's own list of assembly paths, joined by the platform's path separator, gives
        // the snippet its base library references.
        var tpa = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var refs = tpa.Select(p => MetadataReference.CreateFromFile(p)).ToList();
        refs.Add(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        var compilation = CSharpCompilation.Create("snippet",
            [CSharpSyntaxTree.ParseText(source)], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // A typo in a snippet must fail loudly: without this check a body that does not bind could
        // report nothing and pass as an accepted form.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, "snippet does not compile: " + string.Join("; ", errors));
        // Returns the analyzer's findings without the compiler's own warnings, which is why the
        // second theory can demand an empty result.
        return await compilation.WithAnalyzers([new LivenessAnalyzer()]).GetAnalyzerDiagnosticsAsync();
    }

    /// <summary>
    /// Each row holds a body, the expected rule and a fragment of the message. The advice follows
    /// the sense of the test: "p != null" suggests p.IsAlive(), "null == p" the negated form.
    /// </summary>
    [Theory]
    [InlineData("p?.Hit();", LivenessAnalyzer.ConditionalAccessId, "p.Alive()?.Hit()")]
    [InlineData("p.Alive()?.Next?.Hit();", LivenessAnalyzer.ConditionalAccessId, ".Next.Alive()?.Hit()")]
    [InlineData("var r = p ?? q;", LivenessAnalyzer.CoalesceId, "p.Alive() ??")]
    [InlineData("p ??= q;", LivenessAnalyzer.CoalesceId, "p = p.Alive() ??")]
    [InlineData("if (p is null) return;", LivenessAnalyzer.NullPatternId, "!p.IsAlive()")]
    [InlineData("if (p is not null) p.Hit();", LivenessAnalyzer.NullPatternId, "p.IsAlive()")]
    [InlineData("if (p is { } live) live.Hit();", LivenessAnalyzer.NullPatternId, "p.Alive() is { }")]
    [InlineData("if (go.GetComponent<Probe>() is { } found) found.Hit();", LivenessAnalyzer.NullPatternId, ".Alive() is { }")]
    [InlineData("var s = t?.name;", LivenessAnalyzer.ConditionalAccessId, "t.Alive()?.name")]
    [InlineData("if (p != null) p.Hit();", LivenessAnalyzer.NullComparisonId, "p.IsAlive()")]
    [InlineData("if (null == p) return;", LivenessAnalyzer.NullComparisonId, "!p.IsAlive()")]
    [InlineData("if (p) p!.Hit();", LivenessAnalyzer.BoolConversionId, "p.IsAlive()")]
    [InlineData("if (!go) return;", LivenessAnalyzer.BoolConversionId, "go.IsAlive()")]
    [InlineData("bool b = p && plain != null;", LivenessAnalyzer.BoolConversionId, "p.IsAlive()")]
    [InlineData("int n = p ? p!.N : 0;", LivenessAnalyzer.BoolConversionId, "p.IsAlive()")]
    public async Task Misuse_IsAnError_ThatSaysWhatToWrite(string body, string id, string advice)
    {
        var found = await Analyze(body);
        // Exactly one finding with this id is required; findings with other ids do not affect the
        // result.
        var d = Assert.Single(found, x => x.Id == id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.Contains(advice, d.GetMessage());
    }

    /// <summary>
    /// Besides the helpers, these rows pin down what must stay allowed: type and property patterns,
    /// comparing two references, and ordinary null checks on a class that is not an engine object.
    /// </summary>
    [Theory]
    [InlineData("if (p.IsAlive()) p.Hit();")]
    [InlineData("p.Alive()?.Hit();")]
    [InlineData("var r = p.Alive() ?? q;")]
    [InlineData("if (p.Alive() is { } live) live.Hit();")]
    [InlineData("if (p.Alive()?.Next.Alive() is { } next) next.Hit(); var n = p.Alive()?.Next.Alive() ?? q;")]
    [InlineData("Component c = go.transform; if (c is Transform tr && tr.childCount > 0) return; if (p is { N: 3 }) return;")]
    [InlineData("plain?.Hit(); if (plain != null && plain is not null) plain.Hit(); var x = plain ?? new Plain();")]
    [InlineData("if (ReferenceEquals(p, q)) return; if (p == q) return;")]
    public async Task HelpersAndPlainTypes_AreLeftAlone(string body)
    {
        var found = await Analyze(body);
        Assert.True(found.IsEmpty, string.Join("; ", found));
    }
}
