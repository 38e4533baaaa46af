/*
 * Turns a found method into a typed delegate bound to its behaviour, so raising an event needs no
 * reflection. The constructor fills one of four delegate fields by argument kind, and Invoke calls
 * whichever is set.
 */
namespace Hedgerow.Platform;

/// <summary>One behaviour's method that an event calls, as a delegate made when the animator binds.</summary>
internal readonly struct AnimationEventReceiver
{
    private readonly Action? none;
    private readonly Action<float>? withFloat;
    private readonly Action<int>? withInt;
    private readonly Action<string>? withString;

    public AnimationEventReceiver(Behaviour owner, System.Reflection.MethodInfo method, AnimationEventArgument argument)
    {
        Owner = owner;
        // CreateDelegate throws on a signature that does not fit, so argument must be the kind the
        // method was looked up with.
        switch (argument)
        {
            case AnimationEventArgument.Float:
                withFloat = method.CreateDelegate<Action<float>>(owner);
                break;
            case AnimationEventArgument.Int:
                withInt = method.CreateDelegate<Action<int>>(owner);
                break;
            case AnimationEventArgument.String:
                withString = method.CreateDelegate<Action<string>>(owner);
                break;
            default:
                none = method.CreateDelegate<Action>(owner);
                break;
        }
    }

    public Behaviour Owner { get; }

    public void Invoke(in AnimationEvent e)
    {
        // The bound delegate decides which value is passed; e.Argument is not read.
        if (none is not null)
        {
            none();
        }
        else if (withFloat is not null)
        {
            withFloat(e.FloatValue);
        }
        else if (withInt is not null)
        {
            withInt(e.IntValue);
        }
        else
        {
            // A null text arrives as an empty string, and a default receiver does nothing.
            withString?.Invoke(e.StringValue ?? string.Empty);
        }
    }
}
