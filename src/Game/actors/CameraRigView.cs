/*
 * Builds the camera as two objects: the rig, which the controller moves to follow a throw, and a
 * child that holds the lens at its own offset, so both motions can run together.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>The camera rig "CameraRig" (<see cref="CameraController"/>) and the main camera "Camera" under it.</summary>
public static class CameraRigView
{
    public static CameraController Build(Vector3 localPosition, Vector3 localEuler, float fieldOfView, Color background)
    {
        var camRig = new SceneObject("CameraRig");
        var cam = camRig.AddComponent<CameraController>();
        var camObj = Child(camRig, "Camera", localPosition);
        camObj.LocalEulerAngles = localEuler;
        var camera = camObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = fieldOfView;
        camera.Background = background;
        // Camerayoyo and StopCamerayoyo tween this child, so it must be set before either is
        // called.
        cam.LocalCamera = camObj;
        cam.CameraPos = Vector3.Zero;
        cam.CameraRotation = Vector3.Zero;
        return cam;
    }
}
