using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;

namespace Game.Platform;

/// <summary>
/// Font loader that knows which face of a collection each added file stands for. The text
/// renderer hands the loader only the bytes, so the face index is looked up by the byte
/// array itself (registered before the font is added).
/// </summary>
internal sealed class FaceFontLoader : IFontLoader
{
    private readonly ConditionalWeakTable<byte[], StrongBox<int>> _faces = new();

    public void SetFace(byte[] data, int faceIndex) => _faces.AddOrUpdate(data, new StrongBox<int>(faceIndex));

    public IFontSource Load(byte[] data)
    {
        int face = _faces.TryGetValue(data, out StrongBox<int>? box) ? box.Value : 0;
        return new FaceFontSource(data, face);
    }
}
