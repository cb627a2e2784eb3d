using Kestrana.Engine;

namespace Kestrana.Game.Tests.Soak;

/// <summary>The test host drawing through an <see cref="UploadingRenderer"/>.</summary>
internal sealed class SoakHost : TestHost
{
    public SoakHost(EngineOptions options) : base(options) => Uploads = new UploadingRenderer(Recorder, Engine.Log);

    /// <summary>The renderer, with its live texture count.</summary>
    public UploadingRenderer Uploads { get; }

    protected override IRenderer CreateRenderer() => Uploads;
}
