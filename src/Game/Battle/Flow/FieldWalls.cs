using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The four static wall colliders around the play field that balls bounce off ("WallLeft", "WallRight"), wrap at
/// ("WallButtom") and, once armed, bounce down from ("WallTop"). Their inner faces sit on the field's bounds; the
/// side walls move with the field's width at every battle start.
/// </summary>
public static class FieldWalls
{
    public const string NODE_NAME = "Walls";
    public const int LAYER = 11;
    public const string LAYER_NAME = "Wall";
    public const float THICKNESS = 4f;

    // Long enough to close the corners whatever the window's shape.
    private const float LENGTH = 80f;

    /// <summary>Makes the walls under the scene root, placed for a 16:9 field until the first battle sizes them.</summary>
    public static Node Build(Node root)
    {
        var walls = new Node(NODE_NAME, root);
        Wall(walls, BarrierBase.TAG_WALLTOP, new Vector2(LENGTH, THICKNESS));
        Wall(walls, BarrierBase.TAG_WALLBUTTOM, new Vector2(LENGTH, THICKNESS));
        Wall(walls, BarrierBase.TAG_WALLLEFT, new Vector2(THICKNESS, LENGTH));
        Wall(walls, BarrierBase.TAG_WALLRIGHT, new Vector2(THICKNESS, LENGTH));
        Place(walls, -17.066f, 17.066f, UIViewManager.Screen_HB, UIViewManager.Screen_HT);
        return walls;
    }

    /// <summary>Puts the inner faces of the walls on the given bounds.</summary>
    public static void Place(Node walls, float left, float right, float bottom, float top)
    {
        float h = THICKNESS * 0.5f;
        Move(walls, BarrierBase.TAG_WALLTOP, new Vector2(0f, top + h));
        Move(walls, BarrierBase.TAG_WALLBUTTOM, new Vector2(0f, bottom - h));
        Move(walls, BarrierBase.TAG_WALLLEFT, new Vector2(left - h, 0f));
        Move(walls, BarrierBase.TAG_WALLRIGHT, new Vector2(right + h, 0f));
    }

    private static void Wall(Node parent, string tag, Vector2 size)
    {
        var node = new Node(tag, parent) { Tag = tag, Layer = LAYER };
        node.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        node.AddComponent(new BoxCollider2D { Size = size });
    }

    private static void Move(Node walls, string tag, Vector2 position)
    {
        var wall = walls.Find(tag);
        if (wall != null) wall.LocalPosition = position;
    }
}
