/*
 * Checks when, where and in what order work given to FrameThread.Post runs. Posting queues an
 * action, and a later host.Step runs it on the thread that steps. The tests therefore drive frames
 * by hand and compare what the actions logged with the frame, the input state or the sender they
 * belong to.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class FrameThreadTests
{
    [Fact]
    public void Posted_work_runs_in_order_after_input_and_before_buttons_and_game_handlers()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s =>
        {
            var button = s.CreateObject("Button");
            button.Transform.Size = new Vector2(2f, 2f);
            button.AddComponent<Button>().AddClickHandler(() => log.Add("click"));
            s.CreateObject("Game").AddComponent(new Recorder { Log = log, Label = "game", LogPhysics = false });
        });
        // The press gets a frame of its own and its entries are cleared, so the final list covers
        // the release frame alone.
        host.PointerAtWorld(Vector3.Zero);
        host.PointerDown();
        host.Step();
        log.Clear();

        host.PointerUp();
        // The string is built when the action runs, not when it is posted, so "True" proves that
        // the frame had already taken in the release.
        FrameThread.Post(() => log.Add($"first, pointer released: {Input.PointerReleased}"));
        FrameThread.Post(() => log.Add("second"));
        Assert.Empty(log);
        host.Step();

        Assert.Equal(["first, pointer released: True", "second", "click", "game:update"], log);
    }

    [Fact]
    public void Work_posted_while_the_queue_drains_waits_for_the_next_frame()
    {
        var log = new List<string>();
        using var host = TestScene.Open(_ => { });
        FrameThread.Post(() =>
        {
            log.Add($"outer in frame {Time.FrameCount}");
            // Posting from inside a running action must not extend the current drain; otherwise an
            // action that reposts itself could keep one frame from ending.
            FrameThread.Post(() => log.Add($"inner in frame {Time.FrameCount}"));
        });

        host.Step();
        host.Step();

        Assert.Equal(["outer in frame 1", "inner in frame 2"], log);
    }

    [Fact]
    public void Work_posted_from_many_threads_while_frames_run_all_runs_once_on_the_frame_thread_in_each_senders_order()
    {
        const int senderCount = 8;
        const int perSender = 500;
        var frameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Sender, int Index)>();
        var offThread = 0;
        using var host = TestScene.Open(_ => { });

        using var start = new ManualResetEventSlim();
        var senders = Enumerable.Range(0, senderCount).Select(sender => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < perSender; i++)
            {
                // A for loop shares one i among its closures, so without this copy an action run
                // later would record a newer index.
                var index = i;
                FrameThread.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != frameThread)
                    {
                        Interlocked.Increment(ref offThread);
                    }

                    // The list has no lock. That works because the actions run one after another
                    // on the stepping thread, whereas the counter above uses Interlocked for the
                    // case where they do not.
                    ran.Add((sender, index));
                });
            }
        })).ToArray();

        foreach (var thread in senders)
        {
            thread.Start();
        }

        start.Set();
        // Stepping while the senders are still alive makes posting and draining overlap.
        while (senders.Any(t => t.IsAlive))
        {
            host.Step();
        }

        // A sender can post its last action after the loop's final drain and then end. With all
        // senders finished, one more step collects what is left.
        host.Step();

        Assert.Equal(0, offThread);
        Assert.Equal(senderCount * perSender, ran.Count);
        for (var sender = 0; sender < senderCount; sender++)
        {
            Assert.Equal(Enumerable.Range(0, perSender), ran.Where(r => r.Sender == sender).Select(r => r.Index));
        }
    }
}
