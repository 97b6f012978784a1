using com.vorn.common.dbcontroller;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Services;

public class ErrorTextTests
{
    [Theory]
    [InlineData("", "Cannot connect to destination host.")]
    [InlineData("""{"success":false,"error":"User are locked"}""", "User are locked")]
    [InlineData("""{"success":false,"error":"invalid phone%2BThe phone number is not valid."}""", "The phone number is not valid.")]
    // A plain "+" is unescaped into a blank first, so there is nothing left to cut at: the whole body shows.
    [InlineData("""{"success":false,"error":"invalid phone+The number"}""", """{"success":false,"error":"invalid phone The number"}""")]
    [InlineData("""{"success":false,"error":"{'errorSummary':'Top','errorCauses':[{'errorSummary':'First cause'}]}"}""", "First cause")]
    [InlineData("""{"success":false,"error":"{'errorSummary':'Top','errorCauses':[]}"}""", "Top")]
    [InlineData("not json %C3%BC+x", "not json ü x")]
    [InlineData("""{"success":false,"error":"plain words"}""", """{"success":false,"error":"plain words"}""")]
    public void Failed_request_bodies_become_one_line(string body, string expected)
        => Assert.Equal(expected, ErrorText.Reduce(body));

    [Theory]
    [InlineData("send success", "send success")]
    [InlineData("""{"error":"{'errorCode':'E7','errorSummary':'Not found: Resource not found','errorLink':'E7'}"}""", " Not found: Resource not found ")]
    [InlineData("""{"error":"invalid_answer","error_description":"The answer is wrong."}""", "invalid_answer,error_description:The answer is wrong.")]
    // A text that starts with the summary member leaves one part, which is cut at the link, else at the description.
    [InlineData("'errorSummary':'Expired','errorLink':'E11'", " Expired ,")]
    [InlineData("'errorSummary':'Bad','error_description':'Token expired'}", " Token expired  ")]
    [InlineData("{'errorCode':'E11','errorLink':'E11'}", "{ errorCode : E11 , errorLink : E11 }")]
    public void Recovery_failures_become_one_line(string body, string expected)
        => Assert.Equal(expected, ErrorText.ReduceForgotPassword(body));

    [Fact]
    public void The_text_fields_show_the_line_and_an_empty_recovery_text_leaves_the_field()
    {
        var content = Directory.CreateTempSubdirectory("quillet-errors-").FullName;
        using var cleanUp = new TempFolder(content);
        using var harness = Harness.Start(content);
        var field = new GameObject("Message", typeof(RectTransform)).AddComponent<Text>();
        field.GameObject.SetActive(false);
        var client = new GameObject("Net").AddComponent<NetWorkUtil>();

        NetWorkUtil.ShowErrorMessage("", field);
        Assert.True(field.GameObject.ActiveSelf);
        Assert.Equal("Cannot connect to destination host.", field.Value);

        field.Value = "kept";
        client.ShowForgotPWErrorMessage("", field);
        Assert.Equal("kept", field.Value);
    }
}

/// <summary>Removes a test's own temporary folder when the test ends.</summary>
internal sealed class TempFolder(string path) : IDisposable
{
    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
