/*
 * Compares the string constants of PlayerAnimatorParams with the parameters declared on the hero's
 * controller, so a name missing on either side fails.
 */
using System.Reflection;
using Ragtown.Content.Templates;
using Ragtown.Game;

namespace Ragtown.Content.Tests.Templates;

public class PlayerAnimationTests
{
    [Fact]
    public void EveryParameterThePlayerComponentsWrite_IsOnTheHerosController_AndNoOther()
    {
        // Both lists are sorted, so declaration order is free but a duplicate still fails.
        var written = typeof(PlayerAnimatorParams).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order();
        var declared = PlayerAnimation.Controller.parameters.Select(p => p.name).Order();
        Assert.Equal(written, declared);
    }
}
