using Game.Online;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>Which server the game talks to: the environment before the options, and nothing from a text that is no address.</summary>
public sealed class BackendAddressTests
{
    [Theory]
    [InlineData("http://10.0.0.5:5170", "http://other:1/", "http://10.0.0.5:5170/")]
    [InlineData("", "https://scores.example.org/base", "https://scores.example.org/base/")]
    [InlineData("  ", "http://127.0.0.1:5170/", "http://127.0.0.1:5170/")]
    [InlineData(null, "", null)]
    [InlineData("ftp://host/", "http://other:1/", null)]
    [InlineData("localhost:5170", "http://other:1/", null)]
    public void The_environment_names_the_server_before_the_options(string? environment, string? options, string? address) =>
        Assert.Equal(address, BackendAddress.Configured(environment, options)?.ToString());
}
