using Platform;

namespace Velkor;

public partial class TerrainGroundEntity
{
    /// <summary>Which surface one texture layer of the terrain is.</summary>
    [Serializable]
    public class TerrainGroundConfig
    {
        [Saved] string? Caption;

        /// <summary>Index of a texture layer of the terrain.</summary>
        public byte TextureIndex;

        public GroundType GroundType;

        /// <summary>Label for the editor, for scene builders.</summary>
        public string? EditorCaption { get => Caption; set => Caption = value; }
    }
}
