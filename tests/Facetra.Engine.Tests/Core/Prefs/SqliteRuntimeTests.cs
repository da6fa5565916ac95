/*
 * Checks the version gate for SQLite: a table of version strings pins which ones pass, and the
 * library actually loaded must pass the same gate.
 */
namespace Facetra.Engine.Tests.Core.Prefs;

public sealed class SqliteRuntimeTests
{
    /// <summary>
    /// Compared as text, 3.100.0 would sort below 3.51.3 and 3.9.0 above it.
    /// </summary>
    [Theory]
    [InlineData("3.51.3", true)]
    [InlineData("3.51.4", true)]
    [InlineData("3.52.0", true)]
    [InlineData("3.100.0", true)]
    [InlineData("4.0.0", true)]
    [InlineData("3.51.2", false)]
    [InlineData("3.50.9", false)]
    [InlineData("3.9.0", false)]
    [InlineData("2.99.99", false)]
    [InlineData("", false)]
    [InlineData("not a version", false)]
    public void VersionsAreComparedByNumberNotByText(string version, bool supported)
    {
        Assert.Equal(supported, SqliteRuntime.IsSupported(version));
    }

    [Fact]
    public void TheBundledSqliteIsRecentEnough()
    {
        Assert.True(SqliteRuntime.IsSupported(SqliteRuntime.Version), $"loaded SQLite is {SqliteRuntime.Version}");
        SqliteRuntime.EnsureSupported();
    }
}
