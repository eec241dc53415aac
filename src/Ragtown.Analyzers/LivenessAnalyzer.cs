/*
 * Looks up the engine object's type symbol once per compilation and hands it to one callback per
 * kind of test: `?.`, `??` with `??=`, null patterns, `==`/`!=`, and conversions to bool. A
 * callback picks out the operand under test, asks Flagged whether it counts as an engine object,
 * and reports a message that spells out the replacement. Flagged and the helpers under it are
 * shared, so a change there shifts what several rules catch. Callbacks may run at the same time
 * and keep no state between calls.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Ragtown.Analyzers;

/// <summary>
/// Reports every way of asking "is it still there" about an engine object other than the liveness
/// helpers. A destroyed engine object is still a live .NET reference: <c>?.</c>, <c>??</c> and
/// <c>is null</c> look only at the reference and so call straight into a destroyed object, while the
/// overloaded <c>==</c>/<c>!=</c> and the bool conversion are correct but read like reference tests and
/// invite the wrong edit. One spelling, <c>IsAlive()</c> / <c>Alive()</c>, leaves nothing to guess.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LivenessAnalyzer : DiagnosticAnalyzer
{
    public const string ConditionalAccessId = "RT0001";
    public const string CoalesceId = "RT0002";
    public const string NullPatternId = "RT0003";
    public const string NullComparisonId = "RT0004";
    public const string BoolConversionId = "RT0005";

    const string Category = "Liveness";
    /// <summary>
    /// Matched by full metadata name. If the type is renamed or moved and this string is not, the
    /// lookup in Initialize finds nothing and the rules fall silent without an error.
    /// </summary>
    const string EngineObjectName = "Ragtown.Engine.EngineObject";

    static readonly DiagnosticDescriptor ConditionalAccess = new(
        ConditionalAccessId,
        "'?.' on an engine object",
        "'?.' on engine object '{0}' only checks for a null reference and calls into a destroyed object: write '{0}.Alive()?.{1}' or 'if ({0}.IsAlive()) ...'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor Coalesce = new(
        CoalesceId,
        "'??' on an engine object",
        "'??' on engine object '{0}' keeps a destroyed object: write '{1}{0}.Alive() ?? ...'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor NullPattern = new(
        NullPatternId,
        "'is null' on an engine object",
        "'{1}' on engine object '{0}' ignores destruction: write '{2}'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor NullComparison = new(
        NullComparisonId,
        "Null comparison of an engine object",
        "'{1} null' on engine object '{0}' reads like a reference test: write '{2}{0}.IsAlive()'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly DiagnosticDescriptor BoolConversion = new(
        BoolConversionId,
        "Engine object used as a condition",
        "Engine object '{0}' used as a bool: write '{0}.IsAlive()'",
        Category, DiagnosticSeverity.Error, isEnabledByDefault: true);

    /// <summary>
    /// Roslyn rejects a diagnostic whose descriptor is missing from this list, so a new rule has to
    /// be added here as well as reported.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics =>
        ImmutableArray.Create(ConditionalAccess, Coalesce, NullPattern, NullComparison, BoolConversion);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // Null when the compilation neither declares nor references the type. No callbacks are
            // registered then, so projects without the engine pay for this lookup alone.
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return;
            start.RegisterOperationAction(c => OnConditionalAccess(c, engineObject), OperationKind.ConditionalAccess);
            start.RegisterOperationAction(c => OnCoalesce(c, engineObject), OperationKind.Coalesce, OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => OnIsPattern(c, engineObject), OperationKind.IsPattern);
            start.RegisterOperationAction(c => OnBinary(c, engineObject), OperationKind.Binary);
            start.RegisterOperationAction(c => OnConversion(c, engineObject), OperationKind.Conversion);
        });
    }

    /// <summary>True for an engine-object expression other than the result of <c>Alive()</c>, which is
    /// null exactly when the object is gone and so may be tested like any reference.</summary>
    static bool Flagged(IOperation op, INamedTypeSymbol engineObject)
    {
        // Implicit conversions go first, so an operand converted to `object` or a base class is
        // judged by its own type.
        op = Unwrap(op);
        // `a?.b.Alive()` ends in Alive() too: what counts is the end of the chain.
        var end = op;
        while (end is IConditionalAccessOperation ca) end = Unwrap(ca.WhenNotNull);
        // Method name and declaring class are both compared, so an unrelated method called Alive
        // does not exempt an expression.
        if (end is IInvocationOperation { TargetMethod: { Name: "Alive" } m }
            && m.ContainingType?.ToDisplayString() == "Ragtown.Engine.Liveness") return false;
        return IsEngineObject(op.Type, engineObject);
    }

    static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        // A type parameter has no base type to walk, so its constraints stand in. The recursion
        // follows `T : U` with `U : EngineObject`; an unconstrained T gives false.
        if (type is ITypeParameterSymbol tp)
        {
            foreach (var c in tp.ConstraintTypes)
                if (IsEngineObject(c, engineObject)) return true;
            return false;
        }
        // Starts at the type itself, so EngineObject matches as well as its subclasses. The
        // default comparer ignores nullable annotations, and a null type, as a bare null literal
        // has, skips the loop and gives false.
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }

    static string Show(IOperation op) => op.Syntax.ToString();

    static void OnConditionalAccess(OperationAnalysisContext c, INamedTypeSymbol eo)
    {
        var op = (IConditionalAccessOperation)c.Operation;
        if (!Flagged(op.Operation, eo)) return;
        // For `door?.Lock.Open()` the syntax after the question mark is `.Lock.Open()`. The
        // message supplies `?.` itself, so the leading dot is trimmed to give
        // `door.Alive()?.Lock.Open()`.
        var member = op.Syntax is ConditionalAccessExpressionSyntax s ? s.WhenNotNull.ToString().TrimStart('.') : "...";
        c.ReportDiagnostic(Diagnostic.Create(ConditionalAccess, op.Syntax.GetLocation(), Show(op.Operation), member));
    }

    static void OnCoalesce(OperationAnalysisContext c, INamedTypeSymbol eo)
    {
        var left = c.Operation switch
        {
            ICoalesceOperation co => co.Value,
            ICoalesceAssignmentOperation ca => ca.Target,
            _ => null,
        };
        if (left is null || !Flagged(left, eo)) return;
        // For `a ??= b` the message reads `a = a.Alive() ?? ...`, since the suggested form has to
        // assign explicitly; for a plain `??` the prefix is empty.
        var assign = c.Operation is ICoalesceAssignmentOperation ? Show(left) + " = " : "";
        c.ReportDiagnostic(Diagnostic.Create(Coalesce, c.Operation.Syntax.GetLocation(), Show(left), assign));
    }

    static void OnIsPattern(OperationAnalysisContext c, INamedTypeSymbol eo)
    {
        var op = (IIsPatternOperation)c.Operation;
        if (!Flagged(op.Value, eo)) return;
        var x = Show(op.Value);
        string written, advice;
        switch (op.Pattern)
        {
            case IConstantPatternOperation k when IsNullLiteral(k.Value):
                written = "is null"; advice = "!" + x + ".IsAlive()"; break;
            case INegatedPatternOperation { Pattern: IConstantPatternOperation k } when IsNullLiteral(k.Value):
                written = "is not null"; advice = x + ".IsAlive()"; break;
            // `x is { } y` is a null test too; a type pattern (`x is BoxCollider b`) is a type question and stays.
            case IRecursivePatternOperation r when r.DeconstructionSubpatterns.IsEmpty && r.PropertySubpatterns.IsEmpty
                                                   && r.MatchedType is not null && IsEngineObject(op.Value.Type, eo)
                                                   && SymbolEqualityComparer.Default.Equals(r.MatchedType, op.Value.Type?.WithNullableAnnotation(NullableAnnotation.NotAnnotated)):
                written = "is { }"; advice = x + ".Alive() is { } ..."; break;
            // Other patterns end here unreported, among them braces with property tests inside and
            // combinations such as `null or ...`.
            default:
                return;
        }
        c.ReportDiagnostic(Diagnostic.Create(NullPattern, op.Syntax.GetLocation(), x, written, advice));
    }

    static void OnBinary(OperationAnalysisContext c, INamedTypeSymbol eo)
    {
        var op = (IBinaryOperation)c.Operation;
        if (op.OperatorKind != BinaryOperatorKind.Equals && op.OperatorKind != BinaryOperatorKind.NotEquals) return;
        IOperation? subject = null;
        // The null may stand on either side. `null == null` leaves subject unset, because a null
        // literal has no type for Flagged to match.
        if (IsNullLiteral(op.RightOperand) && Flagged(op.LeftOperand, eo)) subject = Unwrap(op.LeftOperand);
        else if (IsNullLiteral(op.LeftOperand) && Flagged(op.RightOperand, eo)) subject = Unwrap(op.RightOperand);
        if (subject is null) return;
        // `x == null` asks whether x is gone, so its advice is `!x.IsAlive()`; for `x != null` the
        // `!` is dropped.
        bool eq = op.OperatorKind == BinaryOperatorKind.Equals;
        c.ReportDiagnostic(Diagnostic.Create(NullComparison, op.Syntax.GetLocation(),
            Show(subject), eq ? "==" : "!=", eq ? "!" : ""));
    }

    static void OnConversion(OperationAnalysisContext c, INamedTypeSymbol eo)
    {
        var op = (IConversionOperation)c.Operation;
        if (op.Type?.SpecialType != SpecialType.System_Boolean) return;
        // OperatorMethod is null for built-in conversions, so what remains is a user-defined
        // conversion to bool. The operand is tested, not the conversion, whose own type is bool.
        if (op.OperatorMethod is null || !Flagged(op.Operand, eo)) return;
        c.ReportDiagnostic(Diagnostic.Create(BoolConversion, op.Operand.Syntax.GetLocation(), Show(op.Operand)));
    }

    /// <summary>
    /// Conversions can nest, hence the loop. An explicit cast stops it, so `(object)x` is judged as
    /// `object`.
    /// </summary>
    static IOperation Unwrap(IOperation op)
    {
        while (op is IConversionOperation { IsImplicit: true } conv) op = conv.Operand;
        return op;
    }

    static bool IsNullLiteral(IOperation op)
    {
        // The compiler wraps a null literal in an implicit conversion to the other operand's type,
        // so without this step `x == null` would not be seen as a null test.
        op = Unwrap(op);
        return op is ILiteralOperation { ConstantValue: { HasValue: true, Value: null } };
    }
}
