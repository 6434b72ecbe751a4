using Bramble.Engine;

/// <summary>
/// The alert after a failed GIF upload, in the interface's language: what went wrong in a few plain words, never the
/// service's or the system's own text (that detail is in the log).
/// </summary>
public static class UploadFailureText
{
    public const string Title = "上传失败";

    /// <summary>The alert's message for a failure.</summary>
    public static string For(GifUploadFailure failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        return GameText.Format("动图没有上传成功：{0}", GameText.Get(failure.Problem switch
        {
            GifUploadProblem.NoKey => "还没有设置上传用的访问密钥。",
            GifUploadProblem.File => "动图文件读不出来，请重新生成后再试。",
            GifUploadProblem.TimedOut => "服务器太久没有回应，请稍后再试。",
            GifUploadProblem.Unreachable => "连不上服务器，请检查网络后再试。",
            GifUploadProblem.Refused => "服务器拒绝了这次上传，请稍后再试。",
            _ => "服务器的回复无法识别，请稍后再试。",
        }));
    }
}
