/*
 * Names a test collection that xUnit does not run in parallel with other collections.
 */
namespace Jamless.Game.Tests.Save;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveStaticsCollection
{
    public const string Name = "Save statics";
}
