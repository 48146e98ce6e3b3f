/*
 * Setting either flag asks the graphic to rebuild its geometry, and ModifyMesh then reflects the
 * vertices in place.
 */
using Engine;
using Engine.UI;

namespace GameLib;

/// <summary>Mirrors its graphic's geometry about the centre of its rectangle.</summary>
public class UIFlippable : UIMeshModifier
{
    private bool _horizontal;
    private bool _vertical;

    public bool m_Horizontal { get => _horizontal; set { _horizontal = value; Dirty(); } }

    public bool m_Veritical { get => _vertical; set { _vertical = value; Dirty(); } }

    private void Dirty() => SetDirty();

    public override void ModifyMesh(UIMeshData mesh, Rect rect)
    {
        var c = rect.Center;
        var v = mesh.vertices;
        for (var i = 0; i < v.Count; i++)
        {
            var p = v[i];
            // With the centre at 50, X 20 becomes 80; mirroring just one axis also reverses
            // triangle winding.
            if (_horizontal) p.position.X = 2 * c.X - p.position.X;
            if (_vertical) p.position.Y = 2 * c.Y - p.position.Y;
            // UIVertex is a struct, so p is a copy and must be written back.
            v[i] = p;
        }
    }
}
