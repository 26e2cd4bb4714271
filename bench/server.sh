#!/usr/bin/env bash
# Measures the games server on this machine over loopback, side by side with the floor of its stack
# (a bare ASP.NET Core endpoint answering a fixed JSON of the same size, same process settings):
#   1. top-10 reads of a leaderboard of 10^6 players, on PostgreSQL and on SQLite, against the floor (wrk);
#   2. a signed-in player's rank among 10^6 players on PostgreSQL (p50/p99 per request);
#   3. verified submissions of 2,000-swipe games, each committed before it is answered, on both engines.
# PostgreSQL is a throwaway cluster of Debian's package with its default durability (fsync and
# synchronous commits on); SQLite is the server's default: WAL with synchronous=FULL.
#
#   bench/server.sh [--players N] [--games N] [--duration 10s] [--rounds 3]
# The machine may be shared: reads alternate the floor and both engines for several rounds, and
# each measure ends with the median of its rounds.
set -euo pipefail
cd "$(dirname "$0")/.."

players=1000000 games=20000 duration=10s rounds=3
while [ $# -gt 0 ]; do
  case "$1" in
    --players) players="$2"; shift 2 ;;
    --games) games="$2"; shift 2 ;;
    --duration) duration="$2"; shift 2 ;;
    --rounds) rounds="$2"; shift 2 ;;
    *) echo "usage: bench/server.sh [--players N] [--games N] [--duration 10s] [--rounds 3]" >&2; exit 2 ;;
  esac
done
command -v wrk >/dev/null || { echo "server.sh: wrk is needed (Debian: apt-get install wrk)" >&2; exit 1; }
pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -x "$pgbin/initdb" ] || { echo "server.sh: PostgreSQL is needed (Debian: apt-get install postgresql)" >&2; exit 1; }

dotnet build -c Release -v quiet -nologo src/Tilora.Server >/dev/null
dotnet build -c Release -v quiet -nologo bench/Tilora.ServerBench >/dev/null
server=src/Tilora.Server/bin/Release/net10.0/Tilora.Server.dll
tool=bench/Tilora.ServerBench/bin/Release/net10.0/Tilora.ServerBench.dll

work=$(mktemp -d /tmp/tilora-bench-XXXXXX)
as_pg=()
if [ "$(id -u)" = 0 ]; then chown postgres:postgres "$work"; as_pg=(runuser -u postgres --); fi
pgport=$(( 20000 + RANDOM % 20000 ))
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  "${as_pg[@]}" "$pgbin/pg_ctl" -D "$work/pg" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

"${as_pg[@]}" "$pgbin/initdb" -D "$work/pg" -U postgres -A trust -E UTF8 >/dev/null
"${as_pg[@]}" "$pgbin/pg_ctl" -D "$work/pg" -l "$work/pg.log" -w \
  -o "-p $pgport -k $work -c listen_addresses=127.0.0.1 -c max_connections=300 -c shared_buffers=1GB" start >/dev/null
"${as_pg[@]}" "$pgbin/psql" -h 127.0.0.1 -p "$pgport" -U postgres -qc "CREATE DATABASE bench"
pg="Host=127.0.0.1;Port=$pgport;Username=postgres;Database=bench;Maximum Pool Size=200"

start() { # port, then the server's own arguments
  local port=$1; shift
  Server__RequestsPerSecond=0 dotnet "$server" --urls "http://127.0.0.1:$port" "$@" >"$work/server-$port.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 100); do curl -sf "http://127.0.0.1:$port/healthz" >/dev/null && return; sleep 0.2; done
  echo "server.sh: the server on $port did not start" >&2; cat "$work/server-$port.log" >&2; exit 1
}
free_port() { echo $(( 40000 + RANDOM % 20000 )); }
pgserver=$(free_port) sqliteserver=$(free_port) floor=$(free_port)
start "$pgserver" --database "$pg"
start "$sqliteserver" --data "$work/sqlite"

echo "== seeding $players players on each engine"
dotnet "$tool" seed --database "$pg" --players "$players" --sessions 5000 --tokens "$work/pg-tokens"
dotnet "$tool" seed --data "$work/sqlite" --players "$players" --sessions 5000 --tokens "$work/sqlite-tokens"

top="/v1/leaderboards/tilora-lb-6x6-01?limit=10"
bytes=$(curl -s "http://127.0.0.1:$pgserver$top" | wc -c)
dotnet "$tool" floor --urls "http://127.0.0.1:$floor" --bytes "$bytes" >"$work/floor.log" 2>&1 &
pids+=($!)
for _ in $(seq 100); do curl -sf "http://127.0.0.1:$floor/floor" >/dev/null && break; sleep 0.2; done

echo "== top-10 reads ($bytes-byte answers), wrk -t4 -c64 -d$duration, alternating"
rps() { wrk -t4 -c64 -d"$duration" "$1" | awk '/Requests\/sec/ {print $2}'; }
for url in "http://127.0.0.1:$floor/floor" "http://127.0.0.1:$pgserver$top" "http://127.0.0.1:$sqliteserver$top"; do rps "$url" >/dev/null; done # warm-up
for round in $(seq "$rounds"); do
  f=$(rps "http://127.0.0.1:$floor/floor"); p=$(rps "http://127.0.0.1:$pgserver$top"); s=$(rps "http://127.0.0.1:$sqliteserver$top")
  awk -v r="$round" -v f="$f" -v p="$p" -v s="$s" 'BEGIN { printf "round %s: floor %.0f/s, PostgreSQL %.0f/s (%.2fx), SQLite %.0f/s (%.2fx)\n", r, f, p, p / f, s, s / f }'
done | tee "$work/reads"
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
echo "median of $rounds rounds: PostgreSQL $(grep -o 'PostgreSQL [0-9]*/s ([0-9.]*x)' "$work/reads" | grep -o '[0-9.]*x' | tr -d x | median)x," \
  "SQLite $(grep -o 'SQLite [0-9]*/s ([0-9.]*x)' "$work/reads" | grep -o '[0-9.]*x' | tr -d x | median)x the floor"

echo "== a player's rank among $players players, $rounds rounds"
for round in $(seq "$rounds"); do
  dotnet "$tool" rank --url "http://127.0.0.1:$pgserver" --tokens "$work/pg-tokens" --requests 20000 --concurrency 8 | sed 's/^/PostgreSQL: /'
  dotnet "$tool" rank --url "http://127.0.0.1:$sqliteserver" --tokens "$work/sqlite-tokens" --requests 20000 --concurrency 8 | sed 's/^/SQLite: /'
done | tee "$work/ranks"
for engine in PostgreSQL SQLite; do
  echo "median of $rounds rounds, $engine: p99 $(grep "^$engine" "$work/ranks" | grep -o 'p99 [0-9.]*' | cut -d' ' -f2 | median) ms"
done

echo "== verified submissions of 2,000-swipe games, $rounds rounds"
for round in $(seq "$rounds"); do
  dotnet "$tool" submit --url "http://127.0.0.1:$pgserver" --games "$games" --concurrency 128 | sed 's/^/PostgreSQL: /'
  dotnet "$tool" submit --url "http://127.0.0.1:$sqliteserver" --games $(( games / 4 )) --concurrency 32 | sed 's/^/SQLite: /'
done | tee "$work/submissions"
for engine in PostgreSQL SQLite; do
  echo "median of $rounds rounds, $engine: $(grep "^$engine: submissions" "$work/submissions" | grep -o '= [0-9]*/s' | tr -dc '0-9\n' | median)/s"
done
