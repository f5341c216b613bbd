using System.Reflection;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Game.Shared;
using Xunit.Sdk;

namespace Saurclash.Desktop.Tests.Support;

/// <summary>
/// After each test of the class it is put on, the game's process-wide state is as a fresh process has it; for the
/// classes of <see cref="ProcessStateCollection"/>, which run the game in this process.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class ResetGameStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        ProcessState.Reset();
        StampedeChoice.Reset();
    }
}
