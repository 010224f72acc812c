-- A like for one level, with the bench's token, as the game posts it.
wrk.method = "POST"
wrk.body = ""
wrk.headers["Content-Type"] = "application/json"
wrk.headers["Authorization"] = "Bearer " .. os.getenv("BRANDTUNE_BENCH_TOKEN")
